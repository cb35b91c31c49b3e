using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>What the game flow needs of the run's statistics.</summary>
public interface IRunStatistics
{
    /// <summary>Whether the revive offer was already made in this run.</summary>
    bool revived { get; }

    /// <summary>Resets the per-run counters at the start of a run.</summary>
    void OnPlay();

    /// <summary>A crash in a relaxed run: the trick points scored since the rider last left the ground are lost.</summary>
    void TakeBackJumpScore();

    /// <summary>Stores the run's statistics.</summary>
    void Save();
}
