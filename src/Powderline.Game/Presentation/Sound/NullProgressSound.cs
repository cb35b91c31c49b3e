using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Sound;

/// <summary>No sound manager yet: goal chimes are silent.</summary>
public sealed class NullProgressSound : IProgressSound
{
    public static readonly NullProgressSound Instance = new();

    public void PlayGoalUnlocked()
    {
    }
}
