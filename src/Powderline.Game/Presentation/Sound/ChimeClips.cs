namespace Powderline.Game.Presentation.Sound;

/// <summary>The bright, tuned clips: the button tick, the coin, the power-up and the two fanfares.</summary>
internal static class ChimeClips
{
    /// <summary>A short tick: a click of noise and a high blip, over in 40 ms.</summary>
    public static float[] Click()
    {
        var s = Tones.Buffer(0.04f);
        Tones.NoiseBurst(s, 0f, 3800f, 1f, 0.0005f, 0.004f, 11u, 0.5f);
        Tones.Bell(s, 0f, 2093f, 0.35f, 0.006f, 0.0005f, 0f);
        return Tones.Finish(s, 0.5f);
    }

    /// <summary>Two quick sine blips a fifth apart (E6 then B6); the game raises the pitch along a chain of coins.</summary>
    public static float[] Coin()
    {
        var s = Tones.Buffer(0.38f);
        Tones.Bell(s, 0f, Tones.Hz(88), 0.6f, 0.05f, 0.002f, 0.2f);
        Tones.Bell(s, 0.065f, Tones.Hz(95), 0.7f, 0.07f, 0.002f, 0.2f);
        return Tones.Finish(s, 0.55f);
    }

    /// <summary>A rising arpeggio of the major chord over two octaves.</summary>
    public static float[] PowerUp()
    {
        var s = Tones.Buffer(0.75f);
        ReadOnlySpan<int> notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
            Tones.Bell(s, i * 0.055f, Tones.Hz(notes[i]), 0.45f, 0.09f + i * 0.012f, 0.004f, 0.45f);
        return Tones.Finish(s, 0.6f);
    }

    /// <summary>A short bright chord (C major with the ninth) with a sparkle on top.</summary>
    public static float[] Goal()
    {
        var s = Tones.Buffer(1.3f);
        ReadOnlySpan<int> chord = [72, 76, 79, 86];
        for (int i = 0; i < chord.Length; i++)
            Tones.Bell(s, i * 0.012f, Tones.Hz(chord[i]), 0.35f, 0.28f, 0.006f, 0.5f);
        Tones.Bell(s, 0.09f, Tones.Hz(96), 0.18f, 0.12f, 0.002f, 0.2f);
        Tones.Bell(s, 0.15f, Tones.Hz(100), 0.14f, 0.12f, 0.002f, 0.2f);
        return Tones.Finish(s, 0.6f);
    }

    /// <summary>A two-chord fanfare: a quick lead-in on the fifth, then the full chord, held.</summary>
    public static float[] LevelUp()
    {
        var s = Tones.Buffer(1.6f);
        ReadOnlySpan<int> lead = [67, 71, 74];
        ReadOnlySpan<int> home = [60, 72, 76, 79, 84];
        foreach (int n in lead)
            Tones.Bell(s, 0f, Tones.Hz(n), 0.3f, 0.08f, 0.004f, 0.6f);
        foreach (int n in lead)
            Tones.Bell(s, 0.13f, Tones.Hz(n), 0.3f, 0.08f, 0.004f, 0.6f);
        for (int i = 0; i < home.Length; i++)
            Tones.Bell(s, 0.27f + i * 0.01f, Tones.Hz(home[i]), 0.3f, 0.32f, 0.008f, 0.6f);
        return Tones.Finish(s, 0.65f);
    }
}
