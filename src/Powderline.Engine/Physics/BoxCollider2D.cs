using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Powderline.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the object's origin plus <see cref="Collider2D.Offset"/>, turning and scaling with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            _size = value;
            OnGeometryChanged();
        }
    }

    internal override Fixture? CreateFixture(in Matrix3x2 toBody)
    {
        var half = _size * 0.5f;
        var a = Vector2.Transform(Offset + new Vector2(-half.X, -half.Y), toBody);
        var b = Vector2.Transform(Offset + new Vector2(half.X, -half.Y), toBody);
        var c = Vector2.Transform(Offset + new Vector2(half.X, half.Y), toBody);
        var d = Vector2.Transform(Offset + new Vector2(-half.X, half.Y), toBody);
        // Box2D needs a real area: sides longer than its linear slop.
        if ((b - a).Length() < MinimumSide || (d - a).Length() < MinimumSide)
        {
            WarnDegenerate($"size {_size}");
            return null;
        }

        var vertices = new Vertices(4)
        {
            PhysicsConvert.ToAether(a), PhysicsConvert.ToAether(b), PhysicsConvert.ToAether(c), PhysicsConvert.ToAether(d),
        };
        return new Fixture(new PolygonShape(vertices, 1f));
    }

    /// <summary>Shortest side (metres) a box may have and still take part in contacts.</summary>
    internal const float MinimumSide = 0.005f;
}
