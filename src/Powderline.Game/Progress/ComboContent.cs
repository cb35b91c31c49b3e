using Powderline.Engine.Content;

namespace Powderline.Game.Progress;

/// <summary>The combo table (content/combos.json): the multiplier steps and how long a chain survives on the slope.</summary>
public sealed class ComboContent : IValidated
{
    public const string FileName = "combos.json";

    /// <summary>The steps, by rising trick count and rising multiplier.</summary>
    public List<ComboStep> steps { get; set; } = new();

    /// <summary>Seconds of riding on the slope (not a rail, not the air) after which a chain is banked.</summary>
    public float groundSeconds { get; set; } = 2f;

    /// <summary>The multiplier of a chain of <paramref name="tricks"/> tricks: that of the last step it reached, else 1.</summary>
    public int MultiplierAt(int tricks)
    {
        int multiplier = 1;
        for (int i = 0; i < steps.Count; i++)
        {
            if (tricks >= steps[i].tricks)
                multiplier = steps[i].multiplier;
        }

        return multiplier;
    }

    public void Validate(ContentValidator check)
    {
        check.Each(nameof(steps), steps, minimumCount: 1);
        check.Require(groundSeconds is > 0f and <= 60f, "must lie in (0, 60] seconds", nameof(groundSeconds));
        if (steps is null)
            return;
        for (int i = 1; i < steps.Count; i++)
        {
            if (steps[i] is not { } step || steps[i - 1] is not { } before)
                continue;
            check.Require(step.tricks > before.tricks, $"must need more tricks than step {i - 1} ({before.tricks})", $"{nameof(steps)}[{i}].{nameof(ComboStep.tricks)}");
            check.Require(step.multiplier > before.multiplier, $"must give more than step {i - 1} (x{before.multiplier})", $"{nameof(steps)}[{i}].{nameof(ComboStep.multiplier)}");
        }
    }
}
