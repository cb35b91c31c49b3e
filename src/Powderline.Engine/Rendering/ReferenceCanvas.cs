using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// The screen-space layout canvas: 1920x1080 reference pixels, top left at (0, 0), scaled uniformly to fit the
/// window and centred in it, so a layout keeps its proportions at any window size.
/// </summary>
public static class ReferenceCanvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;

    /// <summary>Window pixels per reference pixel.</summary>
    public static float Scale(int windowWidth, int windowHeight) => MathF.Min(windowWidth / Width, windowHeight / Height);

    /// <summary>The window pixel (top left origin) of a canvas point.</summary>
    public static Vector2 ToWindow(Vector2 canvasPoint, int windowWidth, int windowHeight)
    {
        float scale = Scale(windowWidth, windowHeight);
        var origin = new Vector2((windowWidth - Width * scale) * 0.5f, (windowHeight - Height * scale) * 0.5f);
        return origin + canvasPoint * scale;
    }
}
