using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

/// <summary>
/// The screens' look: deep blue, semi-transparent rounded panels over the scene, white text, and one warm accent
/// for what the player should press or notice (a sunset orange, which reads on the day's blue and the night's navy).
/// </summary>
public static class ScreenStyle
{
    public static readonly Color Panel = new(0.07f, 0.11f, 0.23f, 0.72f);
    public static readonly Color PanelLight = new(0.16f, 0.24f, 0.42f, 0.78f);
    public static readonly Color Shade = new(0.02f, 0.04f, 0.10f, 0.45f);

    /// <summary>Overlays that lie over another screen (the break, the promotion) hide what is behind them.</summary>
    public static readonly Color OverlayPanel = new(0.07f, 0.11f, 0.23f, 1f);
    public static readonly Color OverlayShade = new(0.02f, 0.04f, 0.10f, 0.7f);
    public static readonly Color Accent = new(0.96f, 0.55f, 0.24f, 1f);
    public static readonly Color ButtonColor = new(0.20f, 0.32f, 0.56f, 0.92f);
    public static readonly Color Text = Color.White;
    public static readonly Color SoftText = new(0.85f, 0.90f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.80f, 0.25f, 1f);
    public static readonly Color Check = new(0.45f, 0.90f, 0.55f, 1f);

    public const float Radius = 32f;

    /// <summary>Height of the smallest button, whose proportions place every button's icon and label, reference units.</summary>
    private const float StandardSlot = 78f;

    /// <summary>A rounded button with a shape icon and a label under or beside it.</summary>
    public static UiButton Button(GameObject parent, string name, string label, UiShape icon, float x, float y, float width, float height, bool accent = false)
    {
        var button = UiFactory.Add<UiButton>(parent, name, x, y, width, height);
        button.Color = accent ? Accent : ButtonColor;
        button.CornerRadius = height * 0.3f;
        float iconSize = MathF.Min(height * 0.5f, 64f);
        bool withIcon = icon != UiShape.Box;
        // The icon's slot and the margins follow a standard button's height, not this one's: buttons of different
        // heights stacked in a column keep their icons and labels in line.
        float slot = MathF.Min(height, StandardSlot);
        if (withIcon)
            UiFactory.Image(button.GameObject, name + " Icon", icon, -width * 0.5f + slot * 0.7f, 0f, iconSize, iconSize, Text);
        float textLeft = withIcon ? slot * 1.2f : slot * 0.3f;
        float textWidth = width - textLeft - slot * 0.3f;
        UiFactory.Text(button.GameObject, name + " Label", label, -width * 0.5f + textLeft + textWidth * 0.5f, 0f, textWidth, height * 0.8f, MathF.Min(46f, height * 0.42f));
        return button;
    }

    /// <summary>The label a <see cref="Button"/> was built with.</summary>
    public static UiText LabelOf(UiButton button)
    {
        var texts = new List<UiText>();
        button.GameObject.GetComponentsInChildren(texts);
        return texts[^1];
    }

    /// <summary>A round button holding only an icon (pause, wings).</summary>
    public static UiButton IconButton(GameObject parent, string name, UiShape icon, float x, float y, float size)
    {
        var button = UiFactory.Add<UiButton>(parent, name, x, y, size, size);
        button.Color = Panel;
        button.CornerRadius = size * 0.5f;
        UiFactory.Image(button.GameObject, name + " Icon", icon, 0f, 0f, size * 0.5f, size * 0.5f, Text);
        return button;
    }
}
