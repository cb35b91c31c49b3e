namespace Powderline.Engine.Audio;

/// <summary>A one-shot sounding on a source: its clip, read position and step (pitch), and volume.</summary>
internal struct OneShotVoice
{
    public AudioClip? Clip;
    public double Position;
    public double Step;
    public float Volume;
}
