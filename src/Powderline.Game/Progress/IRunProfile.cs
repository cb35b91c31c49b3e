using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>What the game flow needs of the saved profile.</summary>
public interface IRunProfile
{
    /// <summary>True once the tutorial was completed.</summary>
    bool TutorialFinish { get; }

    /// <summary>The helps chosen in the settings, which the next run starts with.</summary>
    RunAssists Assists { get; }

    void Load();
}
