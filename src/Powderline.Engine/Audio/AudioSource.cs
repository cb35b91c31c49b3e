using Powderline.Engine.Core;

namespace Powderline.Engine.Audio;

/// <summary>
/// Plays one clip at a time (from the start, once or looped; paused and resumed in place) and any number of
/// overlapping one-shots, into the scene's mixer. <see cref="Brightness"/> darkens the main clip through a
/// low-pass filter, so one recorded loop can follow something that changes, such as speed.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can sound at once on a source; a further one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 16;

    private readonly OneShotVoice[] _voices = new OneShotVoice[MaxOneShots];
    private AudioMixer? _mixer;
    private int _cursor;
    private bool _playing;
    private float _filtered;

    /// <summary>The main clip, started by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Gain of everything the source plays, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>1 plays the main clip as it is; toward 0 only its low end is heard (about 250 Hz at 0).</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Whether the main clip is under way (paused or not).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Paused by <see cref="Pause"/>: nothing the source plays advances until <see cref="UnPause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => Clip is null ? 0f : _cursor / (float)Clip.SampleRate;

    /// <summary>The pitch the latest one-shot was started with.</summary>
    public float LastOneShotPitch { get; private set; } = 1f;

    /// <summary>One-shots sounding now.</summary>
    public int OneShotsSounding
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Clip is not null)
                    n++;
            return n;
        }
    }

    /// <summary>Starts the main clip from its beginning (and lifts a pause).</summary>
    public void Play()
    {
        IsPaused = false;
        if (Clip is null)
            return;
        _cursor = 0;
        _playing = true;
        _filtered = 0f;
        Mixer?.Record(this, Clip, oneShot: false);
    }

    /// <summary>Ends the main clip; one-shots play on.</summary>
    public void Stop()
    {
        _playing = false;
        _cursor = 0;
    }

    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, <paramref name="pitch"/> times as fast.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        int slot = 0;
        double mostDone = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Clip is null)
            {
                slot = i;
                mostDone = double.MaxValue;
                break;
            }

            double done = v.Position / v.Clip.Samples.Length;
            if (done > mostDone)
            {
                mostDone = done;
                slot = i;
            }
        }

        LastOneShotPitch = Math.Clamp(pitch, 0.25f, 4f);
        _voices[slot] = new OneShotVoice
        {
            Clip = clip,
            Position = 0,
            Step = clip.SampleRate / (double)AudioMixer.SampleRate * LastOneShotPitch,
            Volume = volume,
        };
        Mixer?.Record(this, clip, oneShot: true);
    }

    protected internal override void Awake() => Mixer?.Add(this);

    protected internal override void OnDestroy() => _mixer?.Remove(this);

    private AudioMixer? Mixer => _mixer ??= GameObject?.Scene.Audio;

    /// <summary>Adds this source's next samples to <paramref name="output"/>.</summary>
    internal void MixInto(Span<float> output)
    {
        if (IsPaused)
            return;
        float gain = Math.Clamp(Volume, 0f, 1f);
        if (_playing && Clip is { } clip)
            MixMain(clip, output, gain);
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip is not null)
                MixVoice(ref _voices[i], output, gain);
        }
    }

    private void MixMain(AudioClip clip, Span<float> output, float gain)
    {
        var samples = clip.Samples;
        if (samples.Length == 0)
        {
            _playing = false;
            return;
        }

        // One-pole low-pass; the cutoff sweeps on a log scale from 250 Hz to the top of the band.
        float b = Math.Clamp(Brightness, 0f, 1f);
        float cutoff = 250f * MathF.Pow(AudioMixer.SampleRate * 0.5f / 250f, b);
        float a = b >= 1f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / AudioMixer.SampleRate);
        float y = _filtered;
        int cursor = _cursor;
        for (int i = 0; i < output.Length; i++)
        {
            y += a * (samples[cursor] - y);
            output[i] += y * gain;
            if (++cursor < samples.Length)
                continue;
            if (!Loop)
            {
                _playing = false;
                cursor = 0;
                break;
            }

            cursor = 0;
        }

        _cursor = cursor;
        _filtered = y;
    }

    private static void MixVoice(ref OneShotVoice voice, Span<float> output, float gain)
    {
        var samples = voice.Clip!.Samples;
        float g = gain * voice.Volume;
        double pos = voice.Position;
        double step = voice.Step;
        int last = samples.Length - 1;
        for (int i = 0; i < output.Length; i++)
        {
            int index = (int)pos;
            if (index >= last)
            {
                voice.Clip = null;
                return;
            }

            float t = (float)(pos - index);
            output[i] += (samples[index] + (samples[index + 1] - samples[index]) * t) * g;
            pos += step;
        }

        voice.Position = pos;
    }
}
