using Powderline.Engine.Audio;
using Powderline.Engine.Audio.Synthesis;

namespace Powderline.Game.Presentation.Sound;

/// <summary>Small instruments the clips are played on, writing into sample buffers at the mixer's rate.</summary>
internal static class Tones
{
    public const int Rate = AudioMixer.SampleRate;

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Adds a bell-like tone: a sine with a few soft harmonics under a percussive envelope, starting at
    /// <paramref name="start"/> seconds.
    /// </summary>
    public static void Bell(Span<float> into, float start, float hz, float amplitude, float decay, float attack = 0.003f, float brightness = 0.3f)
    {
        int from = ClipShaping.Samples(start);
        int length = Math.Min(into.Length - from, ClipShaping.Samples(attack + decay * 6f));
        double phase = 0, step = hz / (double)Rate;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Percussive(t, attack, decay);
            // Upper partials die away faster than the fundamental, as a struck bar's do.
            float upper = MathF.Exp(-t / (decay * 0.35f));
            float s = SineTable.Sin(phase) + brightness * upper * (0.5f * SineTable.Sin(phase * 2) + 0.25f * SineTable.Sin(phase * 3.01));
            into[from + i] += s * env * amplitude;
            phase += step;
        }
    }

    /// <summary>Adds a low thump: a sine whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Thump(float[] into, float start, float fromHz, float toHz, float amplitude, float decay)
    {
        int from = ClipShaping.Samples(start);
        int length = Math.Min(into.Length - from, ClipShaping.Samples(decay * 6f));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / (decay * 0.4f));
            into[from + i] += SineTable.Sin(phase) * Envelope.Percussive(t, 0.002f, decay) * amplitude;
            phase += hz / Rate;
        }
    }

    /// <summary>Adds filtered noise through a band around <paramref name="hz"/> under a percussive envelope.</summary>
    public static void NoiseBurst(float[] into, float start, float hz, float amplitude, float attack, float decay, uint seed, float resonance = 0.7f)
    {
        int from = ClipShaping.Samples(start);
        int length = Math.Min(into.Length - from, ClipShaping.Samples(attack + decay * 6f));
        var noise = new SynthNoise(seed);
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            filter.Process(noise.Next(), hz, resonance);
            into[from + i] += filter.Band * Envelope.Percussive(t, attack, decay) * amplitude;
        }
    }

    public static float[] Buffer(float seconds) => new float[ClipShaping.Samples(seconds)];

    /// <summary>
    /// A buffer a clip is built from and then drops. It is kept apart from the clips (in the pinned heap, where
    /// the game keeps nothing else), so that once the music is made its megabytes of scratch free whole stretches
    /// of memory; beside the clip in the large-object heap they stayed as a 30 MB hole for the rest of the launch.
    /// </summary>
    public static float[] Scratch(float seconds) => Scratch(ClipShaping.Samples(seconds));

    public static float[] Scratch(int samples) => GC.AllocateArray<float>(samples, pinned: true);

    /// <summary>Levels the clip to <paramref name="peak"/> and softens its ends.</summary>
    public static float[] Finish(float[] samples, float peak)
    {
        ClipShaping.Normalize(samples, peak);
        ClipShaping.FadeEdges(samples, 0.002f);
        return samples;
    }
}
