using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>A filled box with rounded corners; a <see cref="FillsWindow"/> panel shades the whole window behind a screen.</summary>
public class UiPanel : UiNode
{
    public Color Color { get; set; } = new(0.08f, 0.12f, 0.22f, 0.6f);

    /// <summary>Corner radius, reference units.</summary>
    public float CornerRadius { get; set; } = 28f;

    /// <summary>Drawn over the whole window, whatever its aspect, instead of its own box.</summary>
    public bool FillsWindow { get; set; }
}
