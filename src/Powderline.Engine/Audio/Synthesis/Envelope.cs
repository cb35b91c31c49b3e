namespace Powderline.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes over time (seconds); each is 0 before it starts and never negative.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0f)
            return 0f;
        if (t < attack)
            return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to <paramref name="sustain"/>, held until <paramref name="length"/>, then released.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float length, float release)
    {
        if (t < 0f)
            return 0f;
        float level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1f + (sustain - 1f) * (t - attack) / decay;
        else
            level = sustain;
        if (t <= length)
            return level;
        float r = (t - length) / release;
        return r >= 1f ? 0f : LevelAt(MathF.Min(length, attack + decay), attack, decay, sustain) * (1f - r) * (1f - r);
    }

    /// <summary>A smooth swell: sin² rise over the first half of <paramref name="length"/>, fall over the second.</summary>
    public static float Swell(float t, float length)
    {
        if (t < 0f || t > length)
            return 0f;
        float s = MathF.Sin(MathF.PI * t / length);
        return s * s;
    }

    private static float LevelAt(float t, float attack, float decay, float sustain) =>
        t < attack ? t / attack : t < attack + decay ? 1f + (sustain - 1f) * (t - attack) / decay : sustain;
}
