using Powderline.Engine.Rendering;

namespace Powderline.Game.Terrain;

/// <summary>
/// Vertex colours of the slope in daylight; the day-phase colours ("_AmbientColor", "_FogColor", "_ForeColor") tint
/// them, so these only set the layering: near-white snow fading to blue-grey, a darker drift in front.
/// </summary>
public static class TerrainPalette
{
    /// <summary>The snow surface of the slope body.</summary>
    public static readonly Color BodyTop = Color.Hex("#F6FAFE");

    /// <summary>The slope body one mesh height below the surface.</summary>
    public static readonly Color BodyBottom = Color.Hex("#A9BBD3");

    /// <summary>The floor of a chasm, in shade.</summary>
    public static readonly Color ChasmFloor = Color.Hex("#6F84A6");

    /// <summary>The crest of the foreground drift.</summary>
    public static readonly Color ForegroundTop = Color.Hex("#B7C8DF");

    /// <summary>The foreground drift one mesh height below its crest.</summary>
    public static readonly Color ForegroundBottom = Color.Hex("#6E86AA");
}
