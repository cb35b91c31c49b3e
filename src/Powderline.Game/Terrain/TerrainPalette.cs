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

    /// <summary>The floor of a chasm, deep in shade.</summary>
    public static readonly Color ChasmFloor = Color.Hex("#2E3A55");

    /// <summary>The ground under a chasm's floor, where the body runs on below it.</summary>
    public static readonly Color ChasmFloorBottom = Color.Hex("#252F47");

    /// <summary>The back wall of a chasm just below its rims: well darker than the lightest sky.</summary>
    public static readonly Color ChasmWallTop = Color.Hex("#8397BA");

    /// <summary>The back wall of a chasm where it meets the floor.</summary>
    public static readonly Color ChasmWallBottom = Color.Hex("#3D4B69");

    /// <summary>The crest of the foreground drift.</summary>
    public static readonly Color ForegroundTop = Color.Hex("#B7C8DF");

    /// <summary>The foreground drift one mesh height below its crest.</summary>
    public static readonly Color ForegroundBottom = Color.Hex("#6E86AA");
}
