using Powderline.Engine.Rendering;

namespace Powderline.Game.Terrain;

/// <summary>
/// The inside of a gap, drawn behind the slope body: a back wall from the line joining the two rims down to the
/// floor, darkening with depth and into the corners by the walls, so a chasm reads as a crevasse and never as a
/// window onto the sky.
/// </summary>
public static class ChasmDepth
{
    /// <summary>How far from a wall its shade reaches into the gap, world units.</summary>
    public const float CornerShade = 1.5f;

    /// <summary>How much darker the corners are than the middle of the back wall (0 none, 1 black).</summary>
    public const float CornerDarkening = 0.35f;

    /// <summary>Appends the back wall of one gap as its own run of columns, every <paramref name="spacing"/> units.</summary>
    public static void AddGap(Mesh mesh, float leftX, float leftY, float rightX, float rightY, float floor, float spacing, float uvScaleX)
    {
        float width = rightX - leftX;
        if (width <= 0f || spacing <= 0f)
            return;
        int first = mesh.VertexCount;
        int columns = (int)MathF.Ceiling(width / spacing);
        for (int i = 0; i <= columns; i++)
        {
            float x = MathF.Min(leftX + spacing * i, rightX);
            float rim = leftY + (rightY - leftY) * (x - leftX) / width;
            float nearestWall = MathF.Min(x - leftX, rightX - x);
            float shade = 1f - CornerDarkening * (1f - MathF.Min(1f, nearestWall / CornerShade));
            var top = Shade(TerrainPalette.ChasmWallTop, shade);
            var bottom = Shade(TerrainPalette.ChasmWallBottom, shade);
            TerrainStrip.AddColumn(mesh, x, rim, MathF.Max(0f, rim - floor), uvScaleX, top, bottom);
        }

        TerrainStrip.StitchFrom(mesh, first);
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
