namespace Powderline.Game.Progress;

/// <summary>One level: three conditions, complete when all three are met.</summary>
public sealed class Goal
{
    /// <summary>The level's number, from 1.</summary>
    public int level;

    public bool completed;

    public Condition[] conditions = [new(), new(), new()];
}
