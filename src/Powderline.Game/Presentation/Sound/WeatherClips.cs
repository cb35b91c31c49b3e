using Powderline.Engine.Audio.Synthesis;

namespace Powderline.Game.Presentation.Sound;

/// <summary>The sky's sounds: thunder rolling after a strike of lightning.</summary>
internal static class WeatherClips
{
    /// <summary>Seconds of the thunder clip.</summary>
    public const float ThunderSeconds = 3.2f;

    /// <summary>
    /// Far thunder: a soft crack, then a deep rumble of dark noise that rolls (swells and ebbs a few times, each roll
    /// lower and softer) and dies away. Only low frequencies carry that far, so the noise is darkened hard.
    /// </summary>
    public static float[] Thunder()
    {
        var s = Tones.Buffer(ThunderSeconds);
        var noise = new SynthNoise(101u);
        var rolls = new SynthNoise(102u);
        // Two two-pole low-passes in a row: a steep fall above the cutoff, as distance takes the highs away.
        StateVariableFilter dark1 = default, dark2 = default;
        StateVariableFilter rumble = default;
        // The rolls: moments at which the rumble swells again, each weaker than the last.
        Span<float> rollAt = stackalloc float[5];
        Span<float> rollGain = stackalloc float[5];
        float at = 0.05f;
        for (int r = 0; r < rollAt.Length; r++)
        {
            rollAt[r] = at;
            rollGain[r] = MathF.Pow(0.72f, r) * (0.75f + 0.25f * rolls.NextUnit());
            at += 0.35f + 0.4f * rolls.NextUnit();
        }

        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Tones.Rate;
            float level = 0f;
            for (int r = 0; r < rollAt.Length; r++)
                level += rollGain[r] * Envelope.Percussive(t - rollAt[r], 0.12f, 0.45f);
            // The whole rumble fades out over the clip, so it ends in silence.
            level *= 1f - t / ThunderSeconds;
            float cutoff = 200f - 110f * (t / ThunderSeconds);
            dark1.Process(noise.Next(), cutoff, 1.2f);
            dark2.Process(dark1.Low, cutoff, 1.2f);
            float n = dark2.Low;
            // A slow wobble of the lowest band: the roll's grumble.
            rumble.Process(noise.Next(), 50f, 0.9f);
            float grumble = rumble.Low * 2.5f;
            s[i] += (n * 3.2f + grumble) * level;
        }

        // The crack that starts it, already softened by distance.
        Tones.NoiseBurst(s, 0f, 700f, 0.25f, 0.004f, 0.06f, 103u, 0.5f);
        Tones.Thump(s, 0.02f, 70f, 38f, 0.5f, 0.5f);
        return Tones.Finish(s, 0.8f);
    }
}
