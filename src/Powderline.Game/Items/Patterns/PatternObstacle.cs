using Powderline.Engine.Content;

namespace Powderline.Game.Items.Patterns;

/// <summary>The obstacle pattern of a keypoint; only the Single and Chain styles place obstacles.</summary>
public sealed class PatternObstacle : IValidated
{
    public Obstacle.Type type { get; set; }

    /// <summary>The pattern is placed.</summary>
    public bool include { get; set; } = true;

    public PatternGroup pattern { get; set; } = new();

    public void Validate(ContentValidator check)
    {
        check.Require(Enum.IsDefined(type), "is not a known obstacle", nameof(type));
        check.Nested(nameof(pattern), pattern);
        check.Require(pattern is null || pattern.style is PatternGroup.Style.Single or PatternGroup.Style.Chain,
            "places no obstacle: obstacles come Single or in a Chain", "pattern.style");
    }
}
