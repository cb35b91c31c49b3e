/*
 * Builds triangle geometry in one mesh. Each shape method appends its own vertices, notes the
 * index the first one got and writes triangle indices relative to it, so calls can be chained and
 * later shapes follow earlier ones in the arrays. Sprite wraps a whole drawing in a fresh mesh and
 * marks it changed; other callers mark their mesh themselves. Polygon works through a scratch list
 * kept on the builder, so one builder must not run two polygons at once.
 */
using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>Appends flat-coloured vector shapes to a mesh as triangles (z = 0 unless given).</summary>
public sealed class ShapeBuilder(Mesh mesh)
{
    /// <summary>
    /// Point numbers of the outline still to be cut, in counter-clockwise order; Polygon refills it
    /// on each call and IsEar reads it.
    /// </summary>
    private readonly List<int> _earIndices = new();

    public Mesh Mesh { get; } = mesh;

    /// <summary>
    /// Read as each vertex is added, so a change affects only the shapes drawn after it.
    /// </summary>
    public float Z { get; set; }

    /// <summary>
    /// The sprite takes the builder's mesh itself, not a copy, so a builder kept after the callback
    /// still writes into the sprite.
    /// </summary>
    public static Sprite Sprite(string name, Action<ShapeBuilder> draw)
    {
        var builder = new ShapeBuilder(new Mesh());
        draw(builder);
        builder.Mesh.MarkChanged();
        return new Sprite(name, builder.Mesh);
    }

    public ShapeBuilder Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int i = Mesh.AddVertex(new Vector3(a, Z), color);
        Mesh.AddVertex(new Vector3(b, Z), color);
        Mesh.AddVertex(new Vector3(c, Z), color);
        Mesh.AddTriangle(i, i + 1, i + 2);
        return this;
    }

    /// <summary>An axis-aligned rectangle whose colour runs from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public ShapeBuilder Rect(Vector2 min, Vector2 max, Color bottom, Color top)
    {
        int i = Mesh.AddVertex(new Vector3(min.X, min.Y, Z), bottom);
        Mesh.AddVertex(new Vector3(max.X, min.Y, Z), bottom);
        Mesh.AddVertex(new Vector3(max.X, max.Y, Z), top);
        Mesh.AddVertex(new Vector3(min.X, max.Y, Z), top);
        Mesh.AddTriangle(i, i + 1, i + 2);
        Mesh.AddTriangle(i, i + 2, i + 3);
        return this;
    }

    public ShapeBuilder Rect(Vector2 min, Vector2 max, Color color) => Rect(min, max, color, color);

    /// <summary>A disc, optionally with a different rim colour for a soft glow.</summary>
    public ShapeBuilder Circle(Vector2 center, float radius, Color color, int segments = 24, Color? rim = null)
    {
        var edge = rim ?? color;
        int c = Mesh.AddVertex(new Vector3(center, Z), color);
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.PI * 2f / segments;
            Mesh.AddVertex(new Vector3(center.X + MathF.Cos(a) * radius, center.Y + MathF.Sin(a) * radius, Z), edge);
        }

        // The remainder closes the disc: with 24 segments the last triangle is c, c + 24, c + 1.
        for (int s = 0; s < segments; s++)
            Mesh.AddTriangle(c, c + 1 + s, c + 1 + (s + 1) % segments);
        return this;
    }

    /// <summary>A band between two radii.</summary>
    public ShapeBuilder Ring(Vector2 center, float innerRadius, float outerRadius, Color color, int segments = 24)
    {
        int first = Mesh.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.PI * 2f / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Mesh.AddVertex(new Vector3(center + dir * innerRadius, Z), color);
            Mesh.AddVertex(new Vector3(center + dir * outerRadius, Z), color);
        }

        for (int s = 0; s < segments; s++)
        {
            // Inner vertices sit at even offsets and outer ones at odd; for the last of 24
            // segments i is first + 46 and j wraps to first.
            int i = first + s * 2;
            int j = first + (s + 1) % segments * 2;
            Mesh.AddTriangle(i, i + 1, j + 1);
            Mesh.AddTriangle(i, j + 1, j);
        }

        return this;
    }

    /// <summary>A bar from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public ShapeBuilder Capsule(Vector2 a, Vector2 b, float radius, Color color, int capSegments = 8)
    {
        var direction = b - a;
        float length = direction.Length();
        // Coinciding ends would divide by zero; with a fixed direction the bar collapses to
        // nothing and the two discs still draw a dot.
        var along = length > 1e-6f ? direction / length : Vector2.UnitX;
        var side = new Vector2(-along.Y, along.X) * radius;
        Quad(a - side, b - side, b + side, a + side, color);
        Circle(a, radius, color, capSegments * 2);
        Circle(b, radius, color, capSegments * 2);
        return this;
    }

    public ShapeBuilder Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // Corners must run round the outline, and the a to c diagonal must lie inside it, because
        // both triangles share that edge.
        int i = Mesh.AddVertex(new Vector3(a, Z), color);
        Mesh.AddVertex(new Vector3(b, Z), color);
        Mesh.AddVertex(new Vector3(c, Z), color);
        Mesh.AddVertex(new Vector3(d, Z), color);
        Mesh.AddTriangle(i, i + 1, i + 2);
        Mesh.AddTriangle(i, i + 2, i + 3);
        return this;
    }

    /// <summary>A simple polygon (convex or not, either winding) filled by ear clipping.</summary>
    public ShapeBuilder Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return this;
        int first = Mesh.VertexCount;
        foreach (var p in points)
            Mesh.AddVertex(new Vector3(p, Z), color);
        // Twice the signed area, positive for counter-clockwise points: (0,0), (1,0), (0,1) sum to
        // 1.
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }

        // Clockwise outlines are walked backwards, four points as 3, 2, 1, 0, because IsEar takes
        // a left turn as convex. The vertices keep their given order.
        _earIndices.Clear();
        for (int i = 0; i < points.Length; i++)
            _earIndices.Add(area >= 0f ? i : points.Length - 1 - i);

        int guard = points.Length * points.Length;
        while (_earIndices.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < _earIndices.Count; i++)
            {
                // Adding the count before subtracting one keeps the remainder from going negative
                // at i = 0.
                int ia = _earIndices[(i + _earIndices.Count - 1) % _earIndices.Count];
                int ib = _earIndices[i];
                int ic = _earIndices[(i + 1) % _earIndices.Count];
                if (!IsEar(points, ia, ib, ic))
                    continue;
                Mesh.AddTriangle(first + ia, first + ib, first + ic);
                _earIndices.RemoveAt(i);
                clipped = true;
                break;
            }

            // No corner qualifies, as with collinear points, so another pass would find nothing
            // either.
            if (!clipped)
                break;
        }

        // A normal run ends with three indices, which give one last triangle here.
        if (_earIndices.Count >= 3)
        {
            // Whatever is left (a degenerate remainder) is fanned so that nothing is silently dropped.
            for (int i = 1; i + 1 < _earIndices.Count; i++)
                Mesh.AddTriangle(first + _earIndices[0], first + _earIndices[i], first + _earIndices[i + 1]);
        }

        return this;
    }

    /// <summary>
    /// An ear is a strictly convex corner whose triangle holds no other remaining point; straight
    /// corners give zero and are refused.
    /// </summary>
    private bool IsEar(ReadOnlySpan<Vector2> p, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(b - a, c - b) <= 0f)
            return false;
        foreach (int k in _earIndices)
        {
            // Compared by index, not position: a separate point lying exactly on a corner still
            // blocks the ear.
            if (k == ia || k == ib || k == ic)
                continue;
            if (InTriangle(p[k], a, b, c))
                return false;
        }

        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Points on an edge count as inside. The corners must be counter-clockwise, which the
    /// convexity test in IsEar has already ensured.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
