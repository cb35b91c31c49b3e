using Powderline.Engine.Platform.Web;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// A decoded picture drawn stretched over its box (a downloaded banner). The element holds only the pixels; the
/// host turns them into a texture of its own when it first sees a new <see cref="Picture"/> and lets the old one go.
/// </summary>
public sealed class UiPicture : UiNode
{
    /// <summary>The pixels to draw; none draws nothing.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Multiplied into every pixel (white leaves the picture as it is).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Sizes the box to the picture's shape, as large as fits in <paramref name="maxWidth"/> by <paramref name="maxHeight"/>.</summary>
    public void Fit(float maxWidth, float maxHeight)
    {
        if (Picture is not { Width: > 0, Height: > 0 } picture)
            return;
        float scale = MathF.Min(maxWidth / picture.Width, maxHeight / picture.Height);
        Size = new System.Numerics.Vector2(picture.Width * scale, picture.Height * scale);
    }
}
