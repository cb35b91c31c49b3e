namespace Powderline.Engine.Audio.Synthesis;

/// <summary>A one-pole low-pass: the gentlest darkening, for noise and for smoothing.</summary>
public struct OnePole
{
    private float _y;

    public float Process(float input, float cutoffHz, int sampleRate = AudioMixer.SampleRate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        _y += a * (input - _y);
        return _y;
    }
}
