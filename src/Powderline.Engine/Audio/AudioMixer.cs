using System.Numerics;

namespace Powderline.Engine.Audio;

/// <summary>
/// The scene's sound: adds up every <see cref="AudioSource"/> into mono blocks at <see cref="SampleRate"/>, once per
/// frame through its <see cref="Output"/> (the host's device, or a discarding one). It remembers the last clips
/// started, so a run without speakers can still be asked what it played.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples per second of every clip and of the mixed sound.</summary>
    public const int SampleRate = 32000;

    /// <summary>How many of the latest starts <see cref="Played"/> keeps.</summary>
    public const int HistorySize = 256;

    /// <summary>The level above which the limiter bends the sum down.</summary>
    private const float Knee = 0.8f;

    private readonly List<AudioSource> _sources = new();
    private readonly PlayedSound[] _history = new PlayedSound[HistorySize];
    private double _realTime;

    public IAudioOutput Output { get; set; } = new DiscardingAudioOutput();

    /// <summary>Gain on the sum, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Samples mixed since the scene began.</summary>
    public long SamplesMixed { get; private set; }

    /// <summary>The largest absolute sample of the last block mixed (after the limiter).</summary>
    public float LastBlockPeak { get; private set; }

    /// <summary>Clips started since the scene began (the latest <see cref="HistorySize"/> are kept).</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The <paramref name="back"/>-th latest start: 0 is the latest.</summary>
    public PlayedSound Played(int back)
    {
        if ((uint)back >= (uint)Math.Min(PlayedCount, HistorySize))
            throw new ArgumentOutOfRangeException(nameof(back), "no such start is remembered");
        return _history[(PlayedCount - 1 - back) % HistorySize];
    }

    /// <summary>Whether <paramref name="clip"/> was started at or after real time <paramref name="since"/>.</summary>
    public bool WasPlayed(AudioClip clip, double since = 0)
    {
        for (int i = 0; i < Math.Min(PlayedCount, HistorySize); i++)
        {
            var p = Played(i);
            if (p.RealTime < since)
                break;
            if (ReferenceEquals(p.Clip, clip))
                return true;
        }

        return false;
    }

    /// <summary>Real seconds of sound mixed so far: the mixer's clock.</summary>
    public double RealTime => _realTime;

    /// <summary>Fills <paramref name="output"/> with the next samples of every source, limited to [-1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].MixInto(output);
        float master = Math.Clamp(MasterVolume, 0f, 1f);
        LastBlockPeak = Limit(output, master);
        SamplesMixed += output.Length;
        _realTime = SamplesMixed / (double)SampleRate;
    }

    /// <summary>
    /// Moves every source on by <paramref name="samples"/> as <see cref="Mix"/> would, working out no sound: for an
    /// output nobody listens to. <see cref="LastBlockPeak"/> reads 0 after it.
    /// </summary>
    public void Skip(int samples)
    {
        if (samples <= 0)
            return;
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].SkipInto(samples);
        LastBlockPeak = 0f;
        SamplesMixed += samples;
        _realTime = SamplesMixed / (double)SampleRate;
    }

    /// <summary>Scales the block by <paramref name="master"/> through the soft knee; answers its largest absolute sample.</summary>
    internal static float Limit(Span<float> output, float master)
    {
        // Most blocks stay under the knee: those stretches are scaled a vector at a time, the rest sample by sample.
        var peaks = Vector<float>.Zero;
        var knee = new Vector<float>(Knee);
        int i = 0;
        for (; i + Vector<float>.Count <= output.Length; i += Vector<float>.Count)
        {
            var scaled = new Vector<float>(output.Slice(i, Vector<float>.Count)) * master;
            var size = Vector.Abs(scaled);
            if (Vector.GreaterThanAny(size, knee))
                break;
            scaled.CopyTo(output.Slice(i, Vector<float>.Count));
            peaks = Vector.Max(peaks, size);
        }

        float peak = 0f;
        for (int k = 0; k < Vector<float>.Count; k++)
            peak = MathF.Max(peak, peaks[k]);
        for (; i < output.Length; i++)
        {
            // A soft knee above 0.8 keeps many overlapping one-shots from clipping harshly.
            float s = output[i] * master;
            float m = MathF.Abs(s);
            if (m > Knee)
                s = MathF.CopySign(Knee + 0.2f * MathF.Tanh((m - Knee) * 5f), s);
            output[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>Hands the frame's real time to the output, which mixes what it needs.</summary>
    public void Advance(float realSeconds) => Output.Pump(this, realSeconds);

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void Record(AudioSource source, AudioClip clip, bool oneShot)
    {
        _history[PlayedCount % HistorySize] = new PlayedSound(source, clip, _realTime, oneShot);
        PlayedCount++;
    }
}
