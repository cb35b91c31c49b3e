using Powderline.Engine.Content;

namespace Powderline.Game.Items.Patterns;

/// <summary>The coin or power-up pattern of a keypoint.</summary>
public sealed class PatternItem : IValidated
{
    public Item.Type type { get; set; }

    /// <summary>The pattern is placed.</summary>
    public bool include { get; set; } = true;

    public PatternGroup pattern { get; set; } = new();

    public void Validate(ContentValidator check)
    {
        check.Require(Enum.IsDefined(type), "is not a known item (Coin, BigCoin or Magnet)", nameof(type));
        check.Nested(nameof(pattern), pattern);
    }
}
