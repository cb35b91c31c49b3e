using Powderline.Engine.Rendering;

namespace Powderline.Desktop.Rendering;

/// <summary>The three colours of the sky backdrop: the day phase's, else a clear day sky.</summary>
internal static class SkyPalette
{
    public static readonly Color DayTop = Color.Hex("#4A90D9");
    public static readonly Color DayMiddle = Color.Hex("#9CC9F0");
    public static readonly Color DayBottom = Color.Hex("#E6F2FB");

    public static void Resolve(ShaderGlobals globals, out Color top, out Color middle, out Color bottom)
    {
        if (!globals.TryGetColor(ShaderGlobals.SkyTop, out top))
            top = DayTop;
        if (!globals.TryGetColor(ShaderGlobals.SkyMiddle, out middle))
            middle = DayMiddle;
        if (!globals.TryGetColor(ShaderGlobals.SkyBottom, out bottom))
            bottom = DayBottom;
    }
}
