using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>What the game flow needs of the level goals.</summary>
public interface IRunGoals
{
    bool checkGoal { get; set; }

    /// <summary>Loads the current level's conditions and resets them for the run.</summary>
    void LoadCurrentGoal();

    /// <summary>Adds <paramref name="v"/> to the play counter <paramref name="t"/>.</summary>
    void AddValue(Progress.PropertyType t, int v);

    /// <summary>Raises the play counter <paramref name="t"/> to <paramref name="v"/>; a smaller value leaves it (nothing without goals).</summary>
    void SetValue(Progress.PropertyType t, int v)
    {
    }
}
