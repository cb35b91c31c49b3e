using Powderline.Engine.Content;

namespace Powderline.Game.Items.Patterns;

/// <summary>One pickup at an offset: x from the keypoint's start, y above the ground.</summary>
public sealed class ItemElement : IValidated
{
    public Item.Type type { get; set; }
    public float x { get; set; }
    public float y { get; set; }

    public void Validate(ContentValidator check)
    {
        check.Require(Enum.IsDefined(type), "is not a known item (Coin, BigCoin or Magnet)", nameof(type));
        check.Require(x >= 0f, "must not be negative: the item lies on or after the keypoint's start", nameof(x));
        check.Require(MathF.Abs(y) <= PatternGroup.MaxHeight, $"must lie within ±{PatternGroup.MaxHeight}", nameof(y));
    }
}
