using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>A shape in its box, optionally drawn only to a filled fraction from its left edge (gauges).</summary>
public sealed class UiImage : UiNode
{
    public UiShape Shape { get; set; } = UiShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>The filled fraction, 0 to 1, from the left; 1 draws the whole shape.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius of a box, reference units.</summary>
    public float CornerRadius { get; set; }
}
