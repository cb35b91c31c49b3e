using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>No saved profile: nothing to load, and the tutorial counts as not yet done.</summary>
public sealed class NullRunProfile : IRunProfile
{
    public static readonly NullRunProfile Instance = new();

    public bool TutorialFinish => false;

    public RunAssists Assists => RunAssists.None;

    public void Load()
    {
    }
}
