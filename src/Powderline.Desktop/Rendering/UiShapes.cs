/*
 * Draws one icon per call from Raylib circles, rings, rectangles, lines and triangles, and keeps
 * no state between calls. Draw works out the colour, the centre, a radius r and a stroke width
 * once, then picks the shape. Apart from the plain box, shapes are laid out as multiples of r
 * around the centre, with y growing downwards, so they scale with the box without being stretched.
 * Triangle and ThickLine take care of winding and of rounded stroke ends. A shape without a case
 * draws nothing.
 */
using System.Numerics;
using Powderline.Engine.UI;
using Raylib_cs;
using GameColor = Powderline.Engine.Rendering.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>The canvas's icons, drawn from shapes in a window box: flat, rounded, one colour each (the coin two).</summary>
internal static class UiShapes
{
    /// <summary>
    /// The caller passes an opacity that already includes the image colour's alpha. The canvas
    /// scale serves just the box's corner radius; everything else follows from the window box.
    /// </summary>
    public static void Draw(UiImage image, Rectangle box, float opacity, float canvasScale)
    {
        var c = ColorBytes.From(image.Color with { A = 1f }, opacity);
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        // Half the shorter side: an 80 x 40 box gives r = 20, and the icon sits in the middle with
        // room left at the sides.
        float r = MathF.Min(box.Width, box.Height) * 0.5f;
        // At r = 20 the stroke is 4.4 pixels; below about r = 9 the floor of 2 keeps it visible.
        float line = MathF.Max(2f, r * 0.22f);
        switch (image.Shape)
        {
            case UiShape.Box:
                // The left edge stays put and the right one moves, as in a progress bar: a 200
                // pixel box at 0.25 is filled for 50 pixels.
                var filled = box with { Width = box.Width * Math.Clamp(image.FillAmount, 0f, 1f) };
                if (filled.Width <= 0.5f)
                    return;
                float radius = image.CornerRadius * image.Scale * canvasScale;
                // Measured on the filled part, not the whole box, so the corners stay true to the
                // radius as the bar grows. With radius 5, a 50 x 20 fill gives 10 / 20 = 0.5; a
                // fill narrower than twice the radius is fully rounded.
                float shorter = MathF.Min(filled.Width, filled.Height);
                Raylib.DrawRectangleRounded(filled, shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f), 10, c);
                break;
            case UiShape.Circle:
                Raylib.DrawCircleV(centre, r, c);
                break;
            case UiShape.Ring:
                // The band thickens inwards, so the outer edge stays at r: at r = 50 it runs from
                // 44 to 50.
                Raylib.DrawRing(centre, r - MathF.Max(2f, r * 0.12f), r, 0f, 360f, 48, c);
                break;
            case UiShape.Check:
                // Both strokes share the point (-0.2, 0.5), where their round ends close the
                // elbow.
                ThickLine(centre + new Vector2(-0.7f, 0.0f) * r, centre + new Vector2(-0.2f, 0.5f) * r, line * 1.2f, c);
                ThickLine(centre + new Vector2(-0.2f, 0.5f) * r, centre + new Vector2(0.75f, -0.6f) * r, line * 1.2f, c);
                break;
            case UiShape.Pause:
                // The bars span -0.6 to -0.18 and 0.18 to 0.6 of r, mirrored about the centre.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - r * 0.6f, centre.Y - r * 0.75f, r * 0.42f, r * 1.5f), 0.4f, 6, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X + r * 0.18f, centre.Y - r * 0.75f, r * 0.42f, r * 1.5f), 0.4f, 6, c);
                break;
            case UiShape.Play:
                Triangle(centre + new Vector2(-0.55f, -0.75f) * r, centre + new Vector2(-0.55f, 0.75f) * r, centre + new Vector2(0.8f, 0f) * r, c);
                break;
            case UiShape.Next:
                // The shaft stops at 0.6, short of the tip at 0.7 where the two head strokes meet,
                // so it does not poke out.
                ThickLine(centre + new Vector2(-0.7f, 0f) * r, centre + new Vector2(0.6f, 0f) * r, line, c);
                ThickLine(centre + new Vector2(0.1f, -0.55f) * r, centre + new Vector2(0.7f, 0f) * r, line, c);
                ThickLine(centre + new Vector2(0.1f, 0.55f) * r, centre + new Vector2(0.7f, 0f) * r, line, c);
                break;
            case UiShape.Restart:
                // Angles run clockwise on screen because y points down. The arc from 40 to 330
                // degrees leaves a gap of 70 on the right.
                Raylib.DrawRing(centre, r * 0.55f, r * 0.55f + line, 40f, 330f, 32, c);
                // The arrowhead sits at the arc's 40 degree end, in the middle of the stroke. At r
                // = 50 the stroke is 11, so the distance is 27.5 + 5.5 = 33. Changing the arc's
                // start angle means changing it here too.
                var tip = centre + new Vector2(MathF.Cos(40f * MathF.PI / 180f), MathF.Sin(40f * MathF.PI / 180f)) * (r * 0.55f + line * 0.5f);
                Triangle(tip + new Vector2(0.45f, -0.1f) * r, tip + new Vector2(-0.35f, -0.3f) * r, tip + new Vector2(0.05f, 0.4f) * r, c);
                break;
            case UiShape.Home:
                Triangle(centre + new Vector2(0f, -0.85f) * r, centre + new Vector2(-0.85f, -0.05f) * r, centre + new Vector2(0.85f, -0.05f) * r, c);
                // The walls begin at -0.1, slightly above the roof's base at -0.05, so no seam
                // shows between them.
                Raylib.DrawRectangleV(centre + new Vector2(-0.6f, -0.1f) * r, new Vector2(1.2f, 0.9f) * r, c);
                break;
            case UiShape.Coin:
                Raylib.DrawCircleV(centre, r, c);
                // The inner ring has a fixed pale colour whatever the image's own, and is drawn
                // after the disc to lie on it.
                Raylib.DrawRing(centre, r * 0.58f, r * 0.74f, 0f, 360f, 36, ColorBytes.From(new GameColor(1f, 0.93f, 0.62f), opacity));
                break;
            case UiShape.Magnet:
                // From 180 to 360 degrees is the upper half, as y points down. The grey ends start
                // level with the arc's centre and span 0.38 to 0.8 on each side, the arc's inner
                // and outer radii, so they continue it without a step.
                Raylib.DrawRing(centre + new Vector2(0f, -0.1f) * r, r * 0.38f, r * 0.8f, 180f, 360f, 24, c);
                var grey = ColorBytes.From(new GameColor(0.82f, 0.84f, 0.88f), opacity);
                Raylib.DrawRectangleV(centre + new Vector2(-0.8f, -0.1f) * r, new Vector2(0.42f, 0.75f) * r, grey);
                Raylib.DrawRectangleV(centre + new Vector2(0.38f, -0.1f) * r, new Vector2(0.42f, 0.75f) * r, grey);
                break;
            case UiShape.Wings:
                Triangle(centre + new Vector2(-0.1f, -0.1f) * r, centre + new Vector2(-0.95f, -0.55f) * r, centre + new Vector2(-0.55f, 0.45f) * r, c);
                Triangle(centre + new Vector2(0.1f, -0.1f) * r, centre + new Vector2(0.55f, 0.45f) * r, centre + new Vector2(0.95f, -0.55f) * r, c);
                Raylib.DrawCircleV(centre + new Vector2(0f, -0.35f) * r, r * 0.22f, c);
                break;
            case UiShape.Video:
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - r * 0.9f, centre.Y - r * 0.55f, r * 1.2f, r * 1.1f), 0.3f, 6, c);
                // The lens begins at 0.35, just clear of the body's right edge at 0.3, and widens
                // away from it.
                Triangle(centre + new Vector2(0.35f, 0f) * r, centre + new Vector2(0.9f, 0.5f) * r, centre + new Vector2(0.9f, -0.5f) * r, c);
                break;
            case UiShape.Star:
                for (int i = 0; i < 5; i++)
                {
                    // The first point is at -90 degrees, straight up, with the others 72 apart.
                    // The notches lie 36 to either side at 0.45 of r, so neighbours share one:
                    // point 0 has notches at -126 and -54, point 1 at -54 and 18.
                    float a = (-90f + i * 72f) * MathF.PI / 180f, b = a + 36f * MathF.PI / 180f, d = a - 36f * MathF.PI / 180f;
                    var point = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    var left = centre + new Vector2(MathF.Cos(d), MathF.Sin(d)) * r * 0.45f;
                    var right = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r * 0.45f;
                    // One triangle makes the tip and the other fills from the same two notches to
                    // the centre; five such pairs close the star.
                    Triangle(point, left, right, c);
                    Triangle(centre, right, left, c);
                }

                break;
            case UiShape.Cross:
                ThickLine(centre + new Vector2(-0.6f, -0.6f) * r, centre + new Vector2(0.6f, 0.6f) * r, line * 1.2f, c);
                ThickLine(centre + new Vector2(-0.6f, 0.6f) * r, centre + new Vector2(0.6f, -0.6f) * r, line * 1.2f, c);
                break;
            case UiShape.Gear:
                Raylib.DrawRing(centre, r * 0.32f, r * 0.68f, 0f, 360f, 36, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f * MathF.PI / 180f;
                    var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Teeth start at 0.6, inside the ring's outer edge at 0.68, so they join it
                    // without a gap.
                    Raylib.DrawLineEx(centre + along * r * 0.6f, centre + along * r * 0.95f, r * 0.3f, c);
                }

                break;
            case UiShape.Podium:
                // Top and height add up to 0.8 for each of the three steps (-0.8 + 1.6, -0.25 +
                // 1.05, 0.05 + 0.75), which puts them on one floor; change them in pairs.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - r * 0.3f, centre.Y - r * 0.8f, r * 0.6f, r * 1.6f), 0.2f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - r * 0.95f, centre.Y - r * 0.25f, r * 0.55f, r * 1.05f), 0.2f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X + r * 0.4f, centre.Y + r * 0.05f, r * 0.55f, r * 0.75f), 0.2f, 4, c);
                break;
            case UiShape.Mail:
                var envelope = new Rectangle(centre.X - r * 0.9f, centre.Y - r * 0.6f, r * 1.8f, r * 1.2f);
                Raylib.DrawRectangleRoundedLinesEx(envelope, 0.15f, 6, line, c);
                // The flap's two strokes meet at (0, 0.1), a little below the envelope's middle.
                ThickLine(centre + new Vector2(-0.8f, -0.5f) * r, centre + new Vector2(0f, 0.1f) * r, line, c);
                ThickLine(centre + new Vector2(0.8f, -0.5f) * r, centre + new Vector2(0f, 0.1f) * r, line, c);
                break;
            case UiShape.Camera:
                // A body with a raised viewfinder and a ring of a lens.
                var body = new Rectangle(centre.X - r * 0.95f, centre.Y - r * 0.5f, r * 1.9f, r * 1.2f);
                Raylib.DrawRectangleRoundedLinesEx(body, 0.25f, 6, line, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - r * 0.35f, centre.Y - r * 0.8f, r * 0.7f, r * 0.32f), 0.3f, 4, c);
                // The body runs from -0.5 to 0.7 in height, so its middle, and the lens, lie 0.1
                // below the icon's centre.
                Raylib.DrawRing(centre + new Vector2(0f, r * 0.1f), r * 0.28f, r * 0.28f + line, 0f, 360f, 24, c);
                break;
        }
    }

    /// <summary>Raylib fills only counter-clockwise triangles; both windings are sent, so the order never matters.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        Raylib.DrawTriangle(a, b, c, colour);
        Raylib.DrawTriangle(a, c, b, colour);
    }

    /// <summary>
    /// Raylib's thick line has square ends; a disc of half the thickness at each rounds them and
    /// fills the notch where two strokes meet. The stroke therefore reaches that much past both
    /// points.
    /// </summary>
    private static void ThickLine(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        Raylib.DrawLineEx(from, to, thickness, colour);
        Raylib.DrawCircleV(from, thickness * 0.5f, colour);
        Raylib.DrawCircleV(to, thickness * 0.5f, colour);
    }
}
