using Powderline.Engine.Audio.Synthesis;

namespace Powderline.Game.Presentation.Sound;

/// <summary>The struck and broken clips: smashes, the crash and the landing.</summary>
internal static class ImpactClips
{
    /// <summary>A crack: a sharp bright snap, a short knock and a gritty tail of falling pieces.</summary>
    public static float[] SmashRock()
    {
        var s = Tones.Buffer(0.5f);
        Tones.NoiseBurst(s, 0f, 5200f, 1f, 0.0003f, 0.006f, 21u, 0.3f);
        Tones.Thump(s, 0f, 180f, 80f, 0.8f, 0.05f);
        Tones.NoiseBurst(s, 0.008f, 1400f, 0.5f, 0.002f, 0.07f, 22u, 0.6f);
        var noise = new SynthNoise(23u);
        for (int i = 0; i < 7; i++)
            Tones.NoiseBurst(s, 0.04f + noise.NextUnit() * 0.3f, 2000f + noise.NextUnit() * 2500f, 0.25f, 0.0005f, 0.012f, 30u + (uint)i, 0.4f);
        return Tones.Finish(s, 0.75f);
    }

    /// <summary>A flame put out: a falling whoosh of noise with a few crackles.</summary>
    public static float[] SmashFire()
    {
        var s = Tones.Buffer(0.7f);
        var noise = new SynthNoise(41u);
        var filter = new StateVariableFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Tones.Rate;
            float hz = 600f + 3200f * MathF.Exp(-t / 0.12f);
            filter.Process(noise.Next(), hz, 0.8f);
            s[i] += filter.Band * Envelope.Percussive(t, 0.01f, 0.14f);
        }

        Tones.Thump(s, 0f, 140f, 70f, 0.4f, 0.05f);
        for (int i = 0; i < 9; i++)
            Tones.NoiseBurst(s, 0.02f + noise.NextUnit() * 0.45f, 3000f + noise.NextUnit() * 2000f, 0.35f, 0.0003f, 0.004f, 50u + (uint)i, 0.3f);
        return Tones.Finish(s, 0.7f);
    }

    /// <summary>A low thud and a scatter of snow and board noise.</summary>
    public static float[] Crash()
    {
        var s = Tones.Buffer(1.0f);
        Tones.Thump(s, 0f, 110f, 42f, 1f, 0.16f);
        Tones.NoiseBurst(s, 0f, 900f, 0.6f, 0.002f, 0.08f, 61u, 0.9f);
        var noise = new SynthNoise(62u);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.03f + noise.NextUnit() * 0.6f;
            float fade = 1f - at / 0.7f;
            Tones.NoiseBurst(s, at, 700f + noise.NextUnit() * 2600f, 0.3f * fade, 0.002f, 0.02f + noise.NextUnit() * 0.03f, 70u + (uint)i, 0.6f);
        }

        return Tones.Finish(s, 0.8f);
    }

    /// <summary>A soft thump of the board and a crunch of snow.</summary>
    public static float[] Landing()
    {
        var s = Tones.Buffer(0.4f);
        Tones.Thump(s, 0f, 120f, 55f, 0.9f, 0.06f);
        // The crunch: band noise whose level jumps every few milliseconds, as packed snow gives way in steps.
        var noise = new SynthNoise(81u);
        var grain = new SynthNoise(82u);
        var filter = new StateVariableFilter();
        float level = 1f;
        int grainLength = Tones.Rate / 200;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % grainLength == 0)
                level = 0.3f + 0.7f * grain.NextUnit();
            float t = i / (float)Tones.Rate;
            filter.Process(noise.Next(), 2200f, 0.9f);
            s[i] += filter.Band * level * Envelope.Percussive(t, 0.004f, 0.06f) * 0.7f;
        }

        return Tones.Finish(s, 0.6f);
    }
}
