namespace Powderline.Engine.Audio;

/// <summary>
/// No device (headless, or no sound card): the mixer still runs at the pace of real time, into a buffer nobody
/// hears, so what plays, stops and loops behaves as it would with speakers.
/// </summary>
public sealed class DiscardingAudioOutput : IAudioOutput
{
    private readonly float[] _block = new float[1024];
    private double _owed;

    public void Pump(AudioMixer mixer, float realSeconds)
    {
        if (!(realSeconds > 0f))
            return;
        _owed += realSeconds * AudioMixer.SampleRate;
        int samples = (int)_owed;
        _owed -= samples;
        while (samples > 0)
        {
            int n = Math.Min(samples, _block.Length);
            mixer.Mix(_block.AsSpan(0, n));
            samples -= n;
        }
    }
}
