using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>A chain of line segments through points in the object's local space (one-sided ground, for example).</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public int PointCount { get; private set; }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, PointCount);

    /// <summary>Replaces the chain's points (reusing storage, so calling it every frame does not allocate).</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length > _points.Length)
            _points = new Vector2[Math.Max(points.Length, _points.Length * 2)];
        points.CopyTo(_points);
        PointCount = points.Length;
    }
}
