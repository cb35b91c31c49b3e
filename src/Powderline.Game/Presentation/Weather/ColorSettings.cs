using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Weather;

/// <summary>The colours of one day phase: the sky's three bands, the global ambient and fog, and the sun's looks.</summary>
public sealed class ColorSettings
{
    public Color top = Color.White;
    public Color middle = Color.White;
    public Color bottom = Color.White;
    public Color ambient = Color.White;
    public Color fog = Color.White;
    public Color sunColor = Color.White;
    public Color flareColor = Color.White;
    public Color glowColor = Color.White;
}
