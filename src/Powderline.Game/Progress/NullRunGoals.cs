using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>No level goals: there is nothing to load and nothing is ever checked.</summary>
public sealed class NullRunGoals : IRunGoals
{
    public static readonly NullRunGoals Instance = new();

    public bool checkGoal
    {
        get => false;
        set { }
    }

    public void LoadCurrentGoal()
    {
    }

    public void AddValue(Progress.PropertyType t, int v)
    {
    }
}
