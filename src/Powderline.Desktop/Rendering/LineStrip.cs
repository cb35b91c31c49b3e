using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Widens a line renderer's polyline into a strip in the game plane: for each point a left and a right edge
/// point, with the width and colour running from the line's start values to its end values along its length.
/// Corners are mitred (the miter is capped, so a hairpin does not spike). Buffers are reused between lines.
/// </summary>
internal sealed class LineStrip
{
    /// <summary>Smallest cosine of the half corner angle the miter is stretched for (about a 150° turn).</summary>
    private const float MinimumMiterCosine = 0.25f;

    private Vector3[] _points = new Vector3[64];
    private Vector3[] _left = new Vector3[64];
    private Vector3[] _right = new Vector3[64];
    private Color[] _colors = new Color[64];

    public int PointCount { get; private set; }

    public ReadOnlySpan<Vector3> Left => _left.AsSpan(0, PointCount);

    public ReadOnlySpan<Vector3> Right => _right.AsSpan(0, PointCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, PointCount);

    /// <summary>Builds the strip in world space; fewer than two points give an empty strip.</summary>
    public void Build(LineRenderer line)
    {
        var positions = line.Positions;
        PointCount = positions.Length < 2 ? 0 : positions.Length;
        if (PointCount == 0)
            return;
        EnsureCapacity(PointCount);

        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.DrawnLocalToWorld;
        float totalLength = 0f;
        for (int i = 0; i < PointCount; i++)
        {
            _points[i] = line.UseWorldSpace ? positions[i] : Vector3.Transform(positions[i], toWorld);
            if (i > 0)
                totalLength += Vector3.Distance(_points[i - 1], _points[i]);
        }

        var lastDirection = FirstDirection();
        float along = 0f;
        for (int i = 0; i < PointCount; i++)
        {
            if (i > 0)
                along += Vector3.Distance(_points[i - 1], _points[i]);
            float t = totalLength > 1e-6f ? along / totalLength : i / (float)(PointCount - 1);

            var incoming = i > 0 ? Direction(_points[i - 1], _points[i], lastDirection) : lastDirection;
            var outgoing = i + 1 < PointCount ? Direction(_points[i], _points[i + 1], incoming) : incoming;
            lastDirection = outgoing;
            var tangent = incoming + outgoing;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector2.Normalize(tangent) : outgoing;
            var normal = new Vector2(-tangent.Y, tangent.X);
            float miter = MathF.Max(Vector2.Dot(normal, new Vector2(-outgoing.Y, outgoing.X)), MinimumMiterCosine);

            float halfWidth = (line.StartWidth + (line.EndWidth - line.StartWidth) * t) * 0.5f / miter;
            var offset = new Vector3(normal * halfWidth, 0f);
            _left[i] = _points[i] + offset;
            _right[i] = _points[i] - offset;
            _colors[i] = Color.Lerp(line.StartColor, line.EndColor, t);
        }
    }

    /// <summary>The direction of the first segment that has a length, so leading duplicate points do not matter.</summary>
    private Vector2 FirstDirection()
    {
        for (int i = 1; i < PointCount; i++)
        {
            var d = Flat(_points[i] - _points[i - 1]);
            if (d.LengthSquared() > 1e-12f)
                return Vector2.Normalize(d);
        }

        return Vector2.UnitX;
    }

    private static Vector2 Direction(Vector3 from, Vector3 to, Vector2 fallback)
    {
        var d = Flat(to - from);
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : fallback;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void EnsureCapacity(int count)
    {
        if (count <= _points.Length)
            return;
        int size = Math.Max(count, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _left, size);
        Array.Resize(ref _right, size);
        Array.Resize(ref _colors, size);
    }
}
