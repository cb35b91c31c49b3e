using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Sound;

/// <summary>What the game flow needs of the sound manager.</summary>
public interface IRunMusic
{
    /// <summary>Starts the run's music, looping.</summary>
    void PlayRunMusic();
}
