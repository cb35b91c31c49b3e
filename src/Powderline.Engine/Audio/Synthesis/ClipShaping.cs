namespace Powderline.Engine.Audio.Synthesis;

/// <summary>Finishing steps for a synthesised clip: level and clean ends.</summary>
public static class ClipShaping
{
    /// <summary>Scales the samples so the largest reaches <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f)
            return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= k;
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> linearly, so a clip neither starts nor ends with a click.</summary>
    public static void FadeEdges(Span<float> samples, float seconds, int sampleRate = AudioMixer.SampleRate)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
        }
    }

    /// <summary>The number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds, int sampleRate = AudioMixer.SampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>
    /// Adds a note into a looping buffer: what runs past the end continues at the start, so a loop built this way
    /// has no seam.
    /// </summary>
    public static void AddWrapped(float[] loop, int start, ReadOnlySpan<float> note)
    {
        int n = loop.Length;
        int at = ((start % n) + n) % n;
        for (int i = 0; i < note.Length; i++)
        {
            loop[at] += note[i];
            if (++at == n)
                at = 0;
        }
    }
}
