namespace Powderline.Engine.Audio;

/// <summary>
/// No device (headless, or no sound card): the mixer still runs at the pace of real time, into a buffer nobody
/// hears, so what plays, stops and loops behaves as it would with speakers. Made with <c>workOutSamples: false</c>
/// it only moves the sources on (<see cref="AudioMixer.Skip"/>), for a host where nothing reads the sound either.
/// </summary>
public sealed class DiscardingAudioOutput : IAudioOutput
{
    private readonly float[] _block = new float[1024];
    private readonly bool _workOutSamples;
    private double _owed;

    public DiscardingAudioOutput(bool workOutSamples = true) => _workOutSamples = workOutSamples;

    public void Pump(AudioMixer mixer, float realSeconds)
    {
        if (!(realSeconds > 0f))
            return;
        _owed += realSeconds * AudioMixer.SampleRate;
        int samples = (int)_owed;
        _owed -= samples;
        while (samples > 0)
        {
            // Skipped in the same blocks as mixed, so a glide of the volume spans the same samples either way.
            int n = Math.Min(samples, _block.Length);
            if (_workOutSamples)
                mixer.Mix(_block.AsSpan(0, n));
            else
                mixer.Skip(n);
            samples -= n;
        }
    }
}
