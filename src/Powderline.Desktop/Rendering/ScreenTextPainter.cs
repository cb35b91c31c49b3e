using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Draws the scene's screen texts over the picture: each laid out on the reference canvas scaled to the window,
/// with a soft shadow, in the font whose rasterised size suits it best. Allocates nothing per frame.
/// </summary>
internal sealed unsafe class ScreenTextPainter(UiFont small, UiFont large)
{
    /// <summary>Drawn sizes, window pixels, from which the large font is used, so big text is never blown up.</summary>
    private const float LargeFrom = 40f;

    /// <summary>Letter spacing as a share of the size.</summary>
    private const float Spacing = 0.02f;

    /// <summary>Shadow drop as a share of the size, and its opacity before the text's own.</summary>
    private const float ShadowDrop = 0.04f;
    private const float ShadowOpacity = 0.35f;

    public void Draw(Scene scene, int width, int height)
    {
        float scale = ReferenceCanvas.Scale(width, height);
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScreenText { IsActiveAndEnabled: true } text && text.Color.A > 0f && text.Text.Length > 0)
                Draw(text, scale, width, height);
        }
    }

    private void Draw(ScreenText text, float scale, int width, int height)
    {
        float size = text.FontSize * scale;
        var font = size >= LargeFrom ? large.Font : small.Font;
        float spacing = size * Spacing;
        fixed (byte* utf8 = text.Utf8WithTerminator)
        {
            var box = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
            var at = ReferenceCanvas.ToWindow(text.Position, width, height) - box * text.Pivot;
            var shadow = new RaylibColor(0, 0, 0, (int)(ShadowOpacity * text.Color.A * 255f));
            float drop = MathF.Max(1f, size * ShadowDrop);
            Raylib.DrawTextEx(font, (sbyte*)utf8, at + new Vector2(drop * 0.5f, drop), size, spacing, shadow);
            Raylib.DrawTextEx(font, (sbyte*)utf8, at, size, spacing, ColorBytes.From(text.Color));
        }
    }
}
