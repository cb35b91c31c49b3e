using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Terrain;

/// <summary>
/// Writes a terrain strip into a mesh in place: every column is a top vertex on the curve and a bottom vertex one
/// mesh height below it (column k owns vertices 2k and 2k + 1), neighbouring columns joined by two triangles.
/// </summary>
public static class TerrainStrip
{
    /// <summary>Mesh columns a keypoint contributes before its end column; whole multiples of the spacing are exact.</summary>
    public static int ColumnCount(in Keypoint keypoint)
    {
        // A width authored as a whole multiple of the spacing can land a hair above it in floats; that must not
        // add a column.
        float columns = keypoint.width / keypoint.vertexSegment;
        float nearest = MathF.Round(columns);
        return MathF.Abs(columns - nearest) < 1e-4f ? (int)nearest : (int)MathF.Ceiling(columns);
    }

    /// <summary>Makes room for a strip of the given number of columns, so later rewrites do not allocate.</summary>
    public static void Reserve(Mesh mesh, int columns)
    {
        mesh.EnsureCapacity(columns * 2, Math.Max(0, columns - 1) * 6);
    }

    public static void Clear(Mesh mesh)
    {
        mesh.VertexCount = 0;
        mesh.IndexCount = 0;
    }

    /// <summary>Appends one column: its top at (x, top), its bottom <paramref name="depth"/> lower.</summary>
    public static void AddColumn(Mesh mesh, float x, float top, float depth, float uvScaleX, Color topColor, Color bottomColor)
    {
        int v = mesh.VertexCount;
        mesh.EnsureCapacity(v + 2, mesh.IndexCount);
        float u = x / uvScaleX;
        mesh.Vertices[v] = new Vector3(x, top, 0f);
        mesh.Uv[v] = new Vector2(u, 0f);
        mesh.Colors[v] = topColor;
        mesh.Vertices[v + 1] = new Vector3(x, top - depth, 0f);
        mesh.Uv[v + 1] = new Vector2(u, 1f);
        mesh.Colors[v + 1] = bottomColor;
        mesh.VertexCount = v + 2;
    }

    /// <summary>Joins every pair of neighbouring columns with two triangles and marks the mesh as rewritten.</summary>
    public static void Stitch(Mesh mesh)
    {
        mesh.IndexCount = 0;
        StitchFrom(mesh, 0);
    }

    /// <summary>
    /// Joins the neighbouring columns from vertex <paramref name="firstVertex"/> on, after the triangles already
    /// there, so several separate strips can share one mesh; marks the mesh as rewritten.
    /// </summary>
    public static void StitchFrom(Mesh mesh, int firstVertex)
    {
        int vertexCount = mesh.VertexCount;
        int t = mesh.IndexCount;
        mesh.EnsureCapacity(vertexCount, t + Math.Max(0, (vertexCount - firstVertex) / 2 - 1) * 6);
        var triangles = mesh.Triangles;
        for (int i = firstVertex; i < vertexCount - 3; i += 2)
        {
            triangles[t++] = i;
            triangles[t++] = i + 2;
            triangles[t++] = i + 1;
            triangles[t++] = i + 1;
            triangles[t++] = i + 2;
            triangles[t++] = i + 3;
        }

        mesh.IndexCount = t;
        mesh.MarkChanged();
    }
}
