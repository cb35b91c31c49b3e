namespace Powderline.Engine.Audio;

/// <summary>Where the mixed sound goes: a device the host opened, or nowhere.</summary>
public interface IAudioOutput
{
    /// <summary>Called once per frame with the real time it took; takes from the mixer what the output needs now.</summary>
    void Pump(AudioMixer mixer, float realSeconds);
}
