namespace Powderline.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter (Chamberlin form) giving low-, band- and high-pass at once; the cutoff may
/// change every sample. Stable for cutoffs below about a sixth of the sample rate.
/// </summary>
public struct StateVariableFilter
{
    private float _low;
    private float _band;

    public float Low => _low;

    public float Band => _band;

    public float High { get; private set; }

    /// <summary>Feeds one sample; <paramref name="resonance"/> 0.5 is gentle, toward 0 rings.</summary>
    public void Process(float input, float cutoffHz, float resonance, int sampleRate = AudioMixer.SampleRate)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHz, sampleRate / 6f) / sampleRate);
        float q = Math.Clamp(resonance, 0.05f, 2f);
        _low += f * _band;
        High = input - _low - q * _band;
        _band += f * High;
    }
}
