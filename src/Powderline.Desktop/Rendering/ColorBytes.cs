using GameColor = Powderline.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>The game's float colours as the 8-bit colours Raylib draws with.</summary>
internal static class ColorBytes
{
    public static RaylibColor From(in GameColor color) =>
        new(GameColor.ToByte(color.R), GameColor.ToByte(color.G), GameColor.ToByte(color.B), GameColor.ToByte(color.A));

    /// <summary>The colour with its opacity multiplied by <paramref name="alpha"/>.</summary>
    public static RaylibColor From(in GameColor color, float alpha) =>
        new(GameColor.ToByte(color.R), GameColor.ToByte(color.G), GameColor.ToByte(color.B), GameColor.ToByte(color.A * alpha));
}
