using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Sound;

/// <summary>What the goal system needs of the sound manager.</summary>
public interface IProgressSound
{
    /// <summary>Plays the one-shot sound of a completed goal condition.</summary>
    void PlayGoalUnlocked();
}
