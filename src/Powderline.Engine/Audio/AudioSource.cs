using Powderline.Engine.Core;

namespace Powderline.Engine.Audio;

/// <summary>
/// Plays one clip at a time (from the start, once or looped; paused and resumed in place) and any number of
/// overlapping one-shots, into the scene's mixer. <see cref="Brightness"/> darkens the main clip through a
/// low-pass filter, so one recorded loop can follow something that changes, such as speed. Nothing starts or stops
/// on a step: the main clip fades in over <see cref="RampSeconds"/> when it starts and out when it is stopped or
/// started again (the old sound fading under the new), a one-shot whose place a new one takes fades out, a pause
/// fades everything out and its end fades it back in, and a change of <see cref="Volume"/> glides across the block
/// mixed next.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can sound at once on a source; a further one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 16;

    /// <summary>Length of every fade in and out, seconds: short enough to sound immediate, long enough not to click.</summary>
    public const float RampSeconds = 0.005f;

    private const float RampStep = 1f / (RampSeconds * AudioMixer.SampleRate);

    private readonly OneShotVoice[] _voices = new OneShotVoice[MaxOneShots];
    private AudioMixer? _mixer;
    private int _cursor;
    private bool _playing;
    private float _filtered;

    // The main clip's own fade (0 silent, 1 full), the pause's fade of everything, and the volume last applied.
    private float _mainFade;
    private float _pauseFade = 1f;
    private float _appliedVolume = -1f;
    private float[] _gains = new float[2048];

    // The main clip as it was when stopped or started again, fading out.
    private AudioClip? _tailClip;
    private int _tailCursor;
    private bool _tailLoops;
    private float _tailFiltered;
    private float _tailFade;

    // The one-shot whose place the latest one took, fading out.
    private OneShotVoice _stolen;
    private float _stolenFade;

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

    /// <summary>Starts the main clip from its beginning, fading in (and lifts a pause); what it played fades out under it.</summary>
    public void Play()
    {
        // A source paused into silence has nothing left to fade out.
        if (_pauseFade > 0f)
            FadeOutMain();
        IsPaused = false;
        if (Clip is null)
            return;
        _cursor = 0;
        _playing = true;
        _filtered = 0f;
        _mainFade = 0f;
        Mixer?.Record(this, Clip, oneShot: false);
    }

    /// <summary>Ends the main clip, fading it out; one-shots play on.</summary>
    public void Stop()
    {
        FadeOutMain();
        _playing = false;
        _cursor = 0;
    }

    private void FadeOutMain()
    {
        if (!_playing || Clip is null || _mainFade <= 0f)
            return;
        _tailClip = Clip;
        _tailCursor = _cursor;
        _tailLoops = Loop;
        _tailFiltered = _filtered;
        _tailFade = _mainFade;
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

        // A one-shot whose place is taken fades out rather than stopping mid-wave.
        if (_voices[slot].Clip is not null)
        {
            _stolen = _voices[slot];
            _stolenFade = 1f;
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
        float volume = Math.Clamp(Volume, 0f, 1f);
        if (_appliedVolume < 0f)
            _appliedVolume = volume;
        if (IsPaused && _pauseFade <= 0f)
        {
            _appliedVolume = volume;
            return;
        }

        // Each sample's gain: the volume gliding to its new value across the block, times the pause's fade. Once a
        // pause has faded out, nothing after that sample advances.
        // Room for the block's gains and, after them, the fading one-shot's.
        int n = output.Length;
        if (_gains.Length < 2 * n)
            _gains = new float[2 * n];
        float target = IsPaused ? 0f : 1f;
        float fade = _pauseFade;
        int active = n;
        // Most blocks: nothing glides, so every sample's gain is the volume (what the glide's sum comes to then).
        if (!IsPaused && fade >= 1f && volume == _appliedVolume)
            _gains.AsSpan(0, n).Fill(volume);
        else
            active = Gains(n, volume, target, ref fade);

        _pauseFade = fade;
        _appliedVolume = volume;
        var gains = _gains.AsSpan(0, active);
        var mixed = output[..active];
        float a = FilterStep();
        if (_playing && Clip is { } clip)
            MixMain(clip, mixed, gains, a);
        if (_tailClip is not null)
            MixTail(mixed, gains, a);
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip is not null)
                MixVoice(ref _voices[i], mixed, gains);
        }

        if (_stolen.Clip is not null)
            MixStolen(mixed, gains);
    }

    /// <summary>
    /// Advances this source over <paramref name="samples"/> samples exactly as <see cref="MixInto"/> would (cursors,
    /// fades, one-shots ending), without working out a sound nobody hears.
    /// </summary>
    internal void SkipInto(int samples)
    {
        float volume = Math.Clamp(Volume, 0f, 1f);
        if (_appliedVolume < 0f)
            _appliedVolume = volume;
        if (IsPaused && _pauseFade <= 0f)
        {
            _appliedVolume = volume;
            return;
        }

        if (_gains.Length < 2 * samples)
            _gains = new float[2 * samples];
        float fade = _pauseFade;
        int active = samples;
        // Only a glide or a pause's fade decides how far the source advances; a steady block advances in full.
        if (IsPaused || fade < 1f || volume != _appliedVolume)
            active = Gains(samples, volume, IsPaused ? 0f : 1f, ref fade);
        _pauseFade = fade;
        _appliedVolume = volume;
        if (_playing && Clip is { } clip)
            SkipMain(clip, active);
        if (_tailClip is not null)
            SkipTail(active);
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip is not null)
                SkipVoice(ref _voices[i], active);
        }

        if (_stolen.Clip is not null)
        {
            int n = Math.Min(active, (int)MathF.Ceiling(_stolenFade / RampStep));
            float stolenFade = _stolenFade;
            for (int i = 0; i < n; i++)
                stolenFade = MathF.Max(0f, stolenFade - RampStep);
            SkipVoice(ref _stolen, n);
            _stolenFade = stolenFade;
            if (stolenFade <= 0f)
                _stolen.Clip = null;
        }
    }

    private void SkipMain(AudioClip clip, int samples)
    {
        int length = clip.Samples.Length;
        if (length == 0)
        {
            _playing = false;
            return;
        }

        // The fade climbs a step a sample as it does while mixing, and stays at 1 once there.
        float fade = _mainFade;
        for (int i = 0; i < samples && fade < 1f; i++)
            fade = MathF.Min(1f, fade + RampStep);
        _mainFade = fade;
        if (Loop)
            _cursor = (int)((_cursor + (long)samples) % length);
        else if (_cursor + (long)samples >= length)
        {
            _playing = false;
            _cursor = 0;
        }
        else
            _cursor += samples;
    }

    private void SkipTail(int samples)
    {
        int length = _tailClip!.Samples.Length;
        float fade = _tailFade;
        int cursor = _tailCursor;
        for (int i = 0; i < samples && fade > 0f && length > 0; i++)
        {
            fade = MathF.Max(0f, fade - RampStep);
            if (++cursor < length)
                continue;
            if (!_tailLoops)
            {
                fade = 0f;
                break;
            }

            cursor = 0;
        }

        _tailCursor = cursor;
        _tailFade = fade;
        if (fade <= 0f)
            _tailClip = null;
    }

    private static void SkipVoice(ref OneShotVoice voice, int samples)
    {
        // Step by step, as mixing adds it up, so a voice ends on the very sample it would have.
        int last = voice.Clip!.Samples.Length - 1;
        double pos = voice.Position;
        double step = voice.Step;
        for (int i = 0; i < samples; i++)
        {
            if ((int)pos >= last)
            {
                voice.Clip = null;
                return;
            }

            pos += step;
        }

        voice.Position = pos;
    }

    /// <summary>Writes the block's gains while the volume or the pause's fade changes; answers how many samples still advance.</summary>
    private int Gains(int n, float volume, float target, ref float fade)
    {
        int active = n;
        for (int i = 0; i < n; i++)
        {
            fade = Toward(fade, target);
            _gains[i] = (_appliedVolume + (volume - _appliedVolume) * (i + 1) / n) * fade;
            if (IsPaused && fade <= 0f)
            {
                active = i + 1;
                break;
            }
        }

        return active;
    }

    private void MixStolen(Span<float> output, ReadOnlySpan<float> gains)
    {
        // Its own gains, falling to silence over the fade; the voice itself stops at its end as any does.
        int n = Math.Min(output.Length, (int)MathF.Ceiling(_stolenFade / RampStep));
        var fading = _gains.AsSpan(output.Length, n);
        float fade = _stolenFade;
        for (int i = 0; i < n; i++)
        {
            fade = MathF.Max(0f, fade - RampStep);
            fading[i] = gains[i] * fade;
        }

        MixVoice(ref _stolen, output[..n], fading);
        _stolenFade = fade;
        if (fade <= 0f)
            _stolen.Clip = null;
    }

    private static float Toward(float value, float target) =>
        value < target ? MathF.Min(target, value + RampStep) : MathF.Max(target, value - RampStep);

    /// <summary>The one-pole low-pass's step; its cutoff sweeps on a log scale from 250 Hz to the top of the band.</summary>
    private float FilterStep()
    {
        float b = Math.Clamp(Brightness, 0f, 1f);
        float cutoff = 250f * MathF.Pow(AudioMixer.SampleRate * 0.5f / 250f, b);
        return b >= 1f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / AudioMixer.SampleRate);
    }

    private void MixMain(AudioClip clip, Span<float> output, ReadOnlySpan<float> gains, float a)
    {
        var samples = clip.Samples;
        if (samples.Length == 0)
        {
            _playing = false;
            return;
        }

        float y = _filtered;
        float fade = _mainFade;
        int cursor = _cursor;
        for (int i = 0; i < output.Length; i++)
        {
            y += a * (samples[cursor] - y);
            fade = MathF.Min(1f, fade + RampStep);
            output[i] += y * gains[i] * fade;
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
        _mainFade = fade;
    }

    private void MixTail(Span<float> output, ReadOnlySpan<float> gains, float a)
    {
        var samples = _tailClip!.Samples;
        float y = _tailFiltered;
        float fade = _tailFade;
        int cursor = _tailCursor;
        for (int i = 0; i < output.Length && fade > 0f && samples.Length > 0; i++)
        {
            y += a * (samples[cursor] - y);
            fade = MathF.Max(0f, fade - RampStep);
            output[i] += y * gains[i] * fade;
            if (++cursor < samples.Length)
                continue;
            if (!_tailLoops)
            {
                fade = 0f;
                break;
            }

            cursor = 0;
        }

        _tailCursor = cursor;
        _tailFiltered = y;
        _tailFade = fade;
        if (fade <= 0f)
            _tailClip = null;
    }

    private static void MixVoice(ref OneShotVoice voice, Span<float> output, ReadOnlySpan<float> gains)
    {
        var samples = voice.Clip!.Samples;
        float g = voice.Volume;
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
            output[i] += (samples[index] + (samples[index + 1] - samples[index]) * t) * g * gains[i];
            pos += step;
        }

        voice.Position = pos;
    }
}
