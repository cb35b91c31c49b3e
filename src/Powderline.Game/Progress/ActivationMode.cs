namespace Powderline.Game.Progress;

/// <summary>How a condition compares its counter with its threshold; the level table writes them ">", "<", "==", ">=".</summary>
public enum ActivationMode
{
    GreaterThan = 0,
    LessThan = 1,
    Equals = 2,
    GreaterThanEquals = 3,
}
