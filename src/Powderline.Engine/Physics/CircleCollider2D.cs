using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Powderline.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around the object's origin plus <see cref="Collider2D.Offset"/>; uneven scaling takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
                return;
            _radius = value;
            OnGeometryChanged();
        }
    }

    internal override Fixture? CreateFixture(in Matrix3x2 toBody)
    {
        float radius = _radius * ShapeFrame.MaxAxisScale(toBody);
        if (!(radius >= BoxCollider2D.MinimumSide))
        {
            WarnDegenerate($"radius {_radius}");
            return null;
        }

        var centre = Vector2.Transform(Offset, toBody);
        return new Fixture(new CircleShape(radius, 1f) { Position = PhysicsConvert.ToAether(centre) });
    }
}
