using System.Numerics;
using Powderline.Engine.Mathematics;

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

    // The box of the vertices in use, kept until the mesh changes: scrolling scenery asks for it every frame.
    private Bounds _bounds;
    private int _boundsVersion = -1;
    private int _boundsVertexCount = -1;
    private Vector3[]? _boundsVertices;

    /// <summary>The box around the vertices in use (empty with none), recomputed only after the mesh changed.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Version || _boundsVertexCount != VertexCount || !ReferenceEquals(_boundsVertices, Vertices))
            {
                _bounds = MeasureBounds();
                _boundsVersion = Version;
                _boundsVertexCount = VertexCount;
                _boundsVertices = Vertices;
            }

            return _bounds;
        }
    }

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

    private Bounds MeasureBounds()
    {
        if (VertexCount == 0)
            return default;
        var min = Vertices[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }

        return new Bounds((min + max) * 0.5f, max - min);
    }

    private static T[] Grow<T>(T[] array, int size)
    {
        var grown = new T[size];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}
