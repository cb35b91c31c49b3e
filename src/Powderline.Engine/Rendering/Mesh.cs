using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex colours and texture coordinates. Arrays may be larger than the counts in use, so a
/// mesh can be rewritten in place every frame; call <see cref="MarkChanged"/> after writing.
/// </summary>
public sealed class Mesh
{
    public Mesh(int vertexCapacity = 0, int indexCapacity = 0)
    {
        Vertices = new Vector3[vertexCapacity];
        Colors = new Color[vertexCapacity];
        Uv = new Vector2[vertexCapacity];
        Triangles = new int[indexCapacity];
    }

    public Vector3[] Vertices { get; private set; }

    public Color[] Colors { get; private set; }

    public Vector2[] Uv { get; private set; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; private set; }

    public int VertexCount { get; set; }

    public int IndexCount { get; set; }

    public int Version { get; private set; }

    /// <summary>Grows the arrays (keeping their contents) so that at least the given counts fit.</summary>
    public void EnsureCapacity(int vertices, int indices)
    {
        if (vertices > Vertices.Length)
        {
            int size = Math.Max(vertices, Vertices.Length * 2);
            Vertices = Grow(Vertices, size);
            Colors = Grow(Colors, size);
            Uv = Grow(Uv, size);
        }

        if (indices > Triangles.Length)
            Triangles = Grow(Triangles, Math.Max(indices, Triangles.Length * 2));
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        MarkChanged();
    }

    public int AddVertex(Vector3 position, Color color, Vector2 uv = default)
    {
        EnsureCapacity(VertexCount + 1, IndexCount);
        Vertices[VertexCount] = position;
        Colors[VertexCount] = color;
        Uv[VertexCount] = uv;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        EnsureCapacity(VertexCount, IndexCount + 3);
        Triangles[IndexCount++] = a;
        Triangles[IndexCount++] = b;
        Triangles[IndexCount++] = c;
    }

    public void MarkChanged() => Version++;

    private static T[] Grow<T>(T[] array, int size)
    {
        var grown = new T[size];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}
