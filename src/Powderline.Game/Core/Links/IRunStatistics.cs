namespace Powderline.Game.Core.Links;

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

    // The combo's three calls do nothing where no statistics count a run (the null object, the flow's doubles).

    /// <summary>The rider landed <paramref name="count"/> tricks that chain into the combo.</summary>
    void AddComboTricks(int count)
    {
    }

    /// <summary>One physics step of the rider, on the slope or not: the combo's ground time.</summary>
    void RideCombo(bool onSlope, float seconds)
    {
    }

    /// <summary>A bad landing or a crash ends the combo under way.</summary>
    void BreakCombo()
    {
    }
}
