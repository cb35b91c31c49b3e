using Powderline.Engine.Audio.Synthesis;

namespace Powderline.Game.Presentation.Sound;

/// <summary>
/// The board on snow: two seconds of shaped noise that repeat without a seam. It is made bright; the loop
/// channel darkens it when the rider is slow.
/// </summary>
internal static class SkiingLoop
{
    public const float Seconds = 2f;

    public static float[] Make()
    {
        var s = Tones.Buffer(Seconds);
        var noise = new SynthNoise(91u);
        var low = new OnePole();
        var rumble = new OnePole();
        var hiss = new OnePole();
        var raw = new float[s.Length];
        for (int i = 0; i < raw.Length; i++)
            raw[i] = noise.Next();
        // Two passes over the circle of samples: the filters' state at the end of the first pass is where the
        // second starts, so sample 0 follows the last sample as smoothly as any other pair.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < raw.Length; i++)
            {
                float x = raw[i];
                float body = low.Process(x, 5000f) - rumble.Process(x, 180f);
                float air = hiss.Process(x, 9000f) - body;
                float t = i / (float)s.Length;
                // The board's chatter: slow swells whose periods divide the loop, so they too repeat seamlessly.
                float swell = 0.75f + 0.15f * MathF.Sin(2f * MathF.PI * 3f * t) + 0.1f * MathF.Sin(2f * MathF.PI * 7f * t + 1f);
                s[i] = (body + 0.25f * air) * swell;
            }
        }

        ClipShaping.Normalize(s, 0.6f);
        return s;
    }
}
