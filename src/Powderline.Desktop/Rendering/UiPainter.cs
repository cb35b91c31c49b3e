/*
 * Turns the scene's UI nodes into Raylib draw calls, one pass over the component list per frame.
 * Draw first fixes the window size, scale and origin in fields, which the private helpers then
 * read, so they hold good just for the call in progress. Each visible node goes to a helper for
 * its kind; icons are handed on to UiShapes. Positions and sizes come from the engine in canvas
 * units and are converted here at the last step.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Raylib_cs;
using GameColor = Powderline.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Draws the scene's canvas over the picture, element by element in the order they were built: panels, buttons
/// (a bright ring on the focused one), shape icons, texts and downloaded pictures, each scaled from the canvas to the window. Text is
/// placed glyph by glyph at the engine's advances, so the window shows exactly the layout a headless run measures.
/// Allocates nothing per frame.
/// </summary>
internal sealed class UiPainter(UiFont small, UiFont large, PictureTextures pictures)
{
    /// <summary>Drawn sizes, window pixels, from which the large font is used, so big text is never blown up.</summary>
    private const float LargeFrom = 40f;

    /// <summary>Shadow drop as a share of the size, and its opacity before the text's own.</summary>
    private const float ShadowDrop = 0.05f;
    private const float ShadowOpacity = 0.35f;

    private static readonly GameColor FocusRing = new(1f, 0.93f, 0.6f, 1f);

    private int _width;
    private int _height;
    private float _scale;
    private Vector2 _origin;

    public void Draw(Scene scene, int width, int height)
    {
        _width = width;
        _height = height;
        _scale = UiCanvas.Scale(width, height);
        _origin = UiCanvas.Origin(width, height);
        var components = scene.Components;
        scene.TryGet<UiSolo>(out var solo);
        for (int i = 0; i < components.Count; i++)
        {
            // Components that are not UI nodes share this list and are passed over, as are nodes a
            // UiSolo hides; without a solo, nothing is hidden on that account.
            if (components[i] is not UiNode node || !node.IsActiveAndEnabled || (solo is not null && solo.Hides(node)))
                continue;
            float alpha = node.EffectiveAlpha;
            // At 0.003 the opacity is 0.003 * 255 = 0.77, less than one step of a colour byte.
            if (alpha <= 0.003f)
                continue;
            switch (node)
            {
                // A button is also a panel, so its case has to come before the panel's or its
                // pressed, disabled and focused looks would be lost.
                case UiButton button:
                    DrawButton(button, alpha);
                    break;
                case UiPanel panel:
                    DrawPanel(panel, panel.Color, alpha);
                    break;
                case UiImage image:
                    // The colour's own alpha is multiplied in here because UiShapes.Draw replaces
                    // it with 1; doing it in both places would fade the icon twice.
                    UiShapes.Draw(image, ToWindow(image.CanvasRect), alpha * image.Color.A, _scale);
                    break;
                case UiText text:
                    DrawText(text, alpha);
                    break;
                case UiPicture picture:
                    DrawPicture(picture, alpha);
                    break;
            }
        }
    }

    /// <summary>
    /// At scale 0.5 and origin (100, 0), a 200 x 60 rect at (40, 20) becomes 100 x 30 at (120, 10).
    /// </summary>
    private Rectangle ToWindow(UiRect rect) =>
        new(_origin.X + rect.X * _scale, _origin.Y + rect.Y * _scale, rect.Width * _scale, rect.Height * _scale);

    private void DrawPanel(UiPanel panel, GameColor color, float alpha)
    {
        // Covers the window from its corner, past the canvas's edges too, so neither the origin
        // nor the corner radius applies.
        if (panel.FillsWindow)
        {
            Raylib.DrawRectangle(0, 0, _width, _height, ColorBytes.From(color, alpha));
            return;
        }

        var box = ToWindow(panel.CanvasRect);
        Raylib.DrawRectangleRounded(box, Roundness(box, panel.CornerRadius * panel.Scale * _scale), 12, ColorBytes.From(color, alpha));
    }

    private void DrawButton(UiButton button, float alpha)
    {
        // Disabled wins over pressed. Blue is dimmed a little less than red and green, which
        // leaves a disabled button cooler as well as fainter.
        var color = button.Color;
        if (!button.Interactable)
            color = new GameColor(color.R * 0.55f, color.G * 0.55f, color.B * 0.6f, color.A * 0.7f);
        else if (button.IsPressed)
            color = new GameColor(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
        DrawPanel(button, color, alpha);
        if (!button.IsFocused)
            return;
        var box = ToWindow(button.CanvasRect);
        // Six canvas units wide but at least 2 pixels: at scale 0.25 the 1.5 is raised to 2.
        float thickness = MathF.Max(2f, 6f * _scale);
        var ring = new Rectangle(box.X - thickness, box.Y - thickness, box.Width + thickness * 2f, box.Height + thickness * 2f);
        // The radius grows by the same thickness as the box, so the ring's corners stay concentric
        // with the button's.
        float radius = button.CornerRadius * button.Scale * _scale + thickness;
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, radius), 12, thickness, ColorBytes.From(FocusRing, alpha));
    }

    private void DrawPicture(UiPicture element, float alpha)
    {
        // A picture without a texture to show leaves its place empty for this frame.
        if (element.Picture is not { } picture || !pictures.TryGet(element, out var texture))
            return;
        var source = new Rectangle(0f, 0f, picture.Width, picture.Height);
        Raylib.DrawTexturePro(texture, source, ToWindow(element.CanvasRect), System.Numerics.Vector2.Zero, 0f, ColorBytes.From(element.Tint, alpha));
    }

    private void DrawText(UiText text, float alpha)
    {
        if (text.Chars.Length == 0)
            return;
        // Window pixels: a fitted size of 30 at text scale 1 and canvas scale 1.5 gives 45, which
        // is past LargeFrom and takes the large font.
        float size = text.FittedFontSize * text.Scale * _scale;
        var font = size >= LargeFrom ? large.Font : small.Font;
        var colour = ColorBytes.From(text.Color, alpha);
        // The shadow fades with its text: an opaque one gets 0.35 * 255 = 89 after truncation.
        var shadow = new RaylibColor(0, 0, 0, (int)(ShadowOpacity * text.Color.A * alpha * 255f));
        float drop = MathF.Max(1f, size * ShadowDrop);
        int lines = text.LineCount;
        for (int line = 0; line < lines; line++)
        {
            var ink = text.LineInk(line);
            // A drop of 0 is how DrawLine is told to leave the shadow out.
            DrawLine(text.Line(line), font, new Vector2(_origin.X + ink.X * _scale, _origin.Y + ink.Y * _scale), size, text.Shadow ? drop : 0f, colour, shadow);
        }
    }

    private static void DrawLine(ReadOnlySpan<char> chars, Font font, Vector2 at, float size, float drop, RaylibColor colour, RaylibColor shadow)
    {
        var metrics = UiFonts.Metrics;
        float x = at.X;
        foreach (char c in chars)
        {
            if (!TextLayout.IsBlank(c))
            {
                // The shadow goes first so that its glyph lies on top, shifted right by half of
                // what it is shifted down.
                if (drop > 0f)
                    Raylib.DrawTextCodepoint(font, c, new Vector2(x + drop * 0.5f, at.Y + drop), size, shadow);
                Raylib.DrawTextCodepoint(font, c, new Vector2(x, at.Y), size, colour);
            }

            // Advances are per unit of font size, hence the multiplication. Blanks move the pen
            // too, though nothing is drawn for them.
            x += TextLayout.Advance(metrics, c) * size;
        }
    }

    /// <summary>
    /// Raylib takes rounding as a share of half the shorter side: a radius of 15 on a 200 x 60 box
    /// gives 30 / 60 = 0.5. Larger radii stop at 1, and an empty box gives 0 instead of dividing by
    /// zero.
    /// </summary>
    private static float Roundness(Rectangle box, float radius)
    {
        float shorter = MathF.Min(box.Width, box.Height);
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }
}
