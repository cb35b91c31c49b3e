using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Powderline.Engine.Physics;

/// <summary>
/// A chain of line segments through points in the object's local space (one-sided ground, for example). Solid
/// from both sides; points closer than 5 mm to the previous one are skipped, and a chain of fewer than two
/// distinct points takes no part in the world.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    /// <summary>Points nearer than this (metres) to the previous kept point are dropped: Box2D needs real segments.</summary>
    private const float MinimumSegment = 0.005f;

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
        OnGeometryChanged();
    }

    internal override Fixture? CreateFixture(in Matrix3x2 toBody)
    {
        // Count first: a chain that is still empty (a pooled copy enabled before it is given points) is rebuilt on
        // every enable, and must not allocate just to find out it takes no part in the world.
        int kept = AppendChain(null, toBody);
        if (kept < 2)
            return null;
        // A fixture sizes its broad-phase proxy array by the chain's segment count when it is made. Make it on a
        // padded chain and trim the copy it keeps, so later redraws of up to twice as many points, or as many as the
        // point storage holds (a terrain chunk reserves it for the largest chunk), reuse it in place.
        int capacity = Math.Max(Math.Max(kept * 2, 16), _points.Length);
        var vertices = new Vertices(capacity);
        AppendChain(vertices, toBody);
        var last = vertices[kept - 1];
        while (vertices.Count < capacity)
            vertices.Add(last);
        var fixture = new Fixture(new ChainShape(vertices));
        var own = ((ChainShape)fixture.Shape).Vertices;
        own.RemoveRange(kept, own.Count - kept);
        return fixture;
    }

    internal override bool ReshapeInPlace(Fixture fixture, in Matrix3x2 toBody)
    {
        if (fixture.Shape is not ChainShape chain)
            return false;
        chain.Vertices.Clear();
        int kept = AppendChain(chain.Vertices, toBody);
        return kept >= 2 && kept - 1 <= fixture.Proxies.Length;
    }

    /// <summary>Appends the chain's kept points in body space to <paramref name="vertices"/> (or only counts them when null).</summary>
    private int AppendChain(Vertices? vertices, in Matrix3x2 toBody)
    {
        int kept = 0;
        var previous = default(nkast.Aether.Physics2D.Common.Vector2);
        for (int i = 0; i < PointCount; i++)
        {
            var p = PhysicsConvert.ToAether(Vector2.Transform(_points[i] + Offset, toBody));
            if (kept > 0)
            {
                float dx = p.X - previous.X;
                float dy = p.Y - previous.Y;
                if (dx * dx + dy * dy < MinimumSegment * MinimumSegment)
                    continue;
            }

            vertices?.Add(p);
            previous = p;
            kept++;
        }

        return kept;
    }
}
