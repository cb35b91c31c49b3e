using Powderline.Engine.Content;

namespace Powderline.Game.Items.Patterns;

/// <summary>
/// The shape of a group of placements on a keypoint: its style, how many, how far apart (or the circle's radius),
/// and its anchor measured from the keypoint's start and above the ground. Authored; never changed in play.
/// </summary>
public sealed class PatternGroup : IValidated
{
    /// <summary>Widest spacing (or circle radius) a pattern may have, world units.</summary>
    public const float MaxSpacing = 20f;

    /// <summary>Farthest an anchor may sit above or below the ground, world units.</summary>
    public const float MaxHeight = 20f;

    public enum Style
    {
        Single = 0,
        Chain = 1,
        Circle = 2,
        Triangle3x5 = 3,
        CustomChain = 4,
        CustomChainBigCoin = 5,
    }

    /// <summary>How many items a group has: the value is the count.</summary>
    public enum Quantity
    {
        Tiny = 2,
        Small = 4,
        Medium = 6,
        Large = 8,
        VeryLarge = 10,
    }

    public Style style { get; set; }
    public Quantity quantity { get; set; } = Quantity.Tiny;

    /// <summary>Distance between items, or the circle's radius, world units.</summary>
    public float spacing { get; set; } = 1f;

    /// <summary>x of the anchor from the keypoint's start, world units.</summary>
    public float offset { get; set; }

    /// <summary>Height of the anchor above the ground, world units.</summary>
    public float height { get; set; }

    /// <summary>Direction of a custom chain, degrees (0 to the right, 90 straight up).</summary>
    public float angle { get; set; }

    public int Count => (int)quantity;

    public void Validate(ContentValidator check)
    {
        check.Require(Enum.IsDefined(style), "is not a known pattern style", nameof(style));
        check.Require(Enum.IsDefined(quantity), "is not a known quantity (Tiny, Small, Medium, Large or VeryLarge)", nameof(quantity));
        check.Require(spacing > 0f && spacing <= MaxSpacing, $"must be above 0 and at most {MaxSpacing}", nameof(spacing));
        check.Require(offset >= 0f, "must not be negative: the anchor lies on or after the keypoint's start", nameof(offset));
        check.Require(MathF.Abs(height) <= MaxHeight, $"must lie within ±{MaxHeight}", nameof(height));
        check.Require(angle is >= -360f and <= 360f, "must lie within ±360 degrees", nameof(angle));
    }
}
