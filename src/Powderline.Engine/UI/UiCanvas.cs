using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// The screen canvas: 1920x1080 reference units, top left at (0, 0), scaled uniformly to fit the window and centred
/// in it. A window of another shape keeps the whole canvas in view with the extra room left and right (wider) or
/// above and below (taller); the scene fills the window behind it and full-screen shades are drawn over the whole
/// window, so nothing is cropped and no bar is black. Every layout is therefore the same in canvas units at any
/// size or aspect, and hit-testing happens in canvas units.
/// </summary>
public static class UiCanvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;

    public static UiRect Bounds => new(0f, 0f, Width, Height);

    /// <summary>Window pixels per reference unit.</summary>
    public static float Scale(int windowWidth, int windowHeight) => MathF.Min(windowWidth / Width, windowHeight / Height);

    /// <summary>Window pixel (top left origin) of the canvas's top left corner.</summary>
    public static Vector2 Origin(int windowWidth, int windowHeight)
    {
        float scale = Scale(windowWidth, windowHeight);
        return new Vector2((windowWidth - Width * scale) * 0.5f, (windowHeight - Height * scale) * 0.5f);
    }

    /// <summary>The window pixel (top left origin) of a canvas point.</summary>
    public static Vector2 ToWindow(Vector2 canvasPoint, int windowWidth, int windowHeight) =>
        Origin(windowWidth, windowHeight) + canvasPoint * Scale(windowWidth, windowHeight);

    /// <summary>The canvas point under a pointer event's position (window pixels, bottom left origin).</summary>
    public static Vector2 FromPointer(Vector2 pointer, int windowWidth, int windowHeight)
    {
        var topDown = new Vector2(pointer.X, windowHeight - pointer.Y);
        return (topDown - Origin(windowWidth, windowHeight)) / Scale(windowWidth, windowHeight);
    }

    /// <summary>The pointer event position (window pixels, bottom left origin) that lands on a canvas point.</summary>
    public static Vector2 ToPointer(Vector2 canvasPoint, int windowWidth, int windowHeight)
    {
        var window = ToWindow(canvasPoint, windowWidth, windowHeight);
        return new Vector2(window.X, windowHeight - window.Y);
    }

    /// <summary>The whole window in canvas units (wider or taller than the canvas when the aspect differs).</summary>
    public static UiRect Window(int windowWidth, int windowHeight)
    {
        float scale = Scale(windowWidth, windowHeight);
        var origin = Origin(windowWidth, windowHeight);
        return new UiRect(-origin.X / scale, -origin.Y / scale, windowWidth / scale, windowHeight / scale);
    }
}
