using System.Globalization;

namespace Powderline.Engine.Hosting;

/// <summary>The pixel size of the view a scene is drawn into (a window, or the one a headless run pretends to have).</summary>
public readonly record struct ViewSize(int Width, int Height)
{
    /// <summary>The window the game opens with, 16:9.</summary>
    public static readonly ViewSize Standard = new(1280, 720);

    /// <summary>An older monitor, 4:3.</summary>
    public static readonly ViewSize FourByThree = new(1024, 768);

    /// <summary>An ultrawide monitor, 21:9.</summary>
    public static readonly ViewSize UltraWide = new(2560, 1080);

    public float Aspect => Width / (float)Height;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
