using Powderline.Engine.Content;

namespace Powderline.Game.Progress;

/// <summary>One step of the combo table: from this many tricks in a chain on, its points count this many times.</summary>
public sealed class ComboStep : IValidated
{
    /// <summary>Largest multiplier a step may give; far above any sensible table, it catches typing slips.</summary>
    public const int MaxMultiplier = 100;

    public int tricks { get; set; }

    public int multiplier { get; set; }

    public void Validate(ContentValidator check)
    {
        check.Require(tricks >= 1, "must be at least 1 trick", nameof(tricks));
        check.Require(multiplier is >= 2 and <= MaxMultiplier, $"must be 2 to {MaxMultiplier}", nameof(multiplier));
    }
}
