namespace Powderline.Game.Core.Links;

/// <summary>What the screens need of the sound manager.</summary>
public interface IScreenSound
{
    /// <summary>The tick every button plays first.</summary>
    void PlayClick();

    /// <summary>The chord of a level advance on the goal screens.</summary>
    void PlayLevelUp();

    /// <summary>Stops the run's music when the run summary is shown.</summary>
    void StopMusic();
}
