using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>One point where two colliders touch, seen from the collider that receives it.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, float separation, float normalImpulse, float tangentImpulse)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        NormalImpulse = normalImpulse;
        TangentImpulse = tangentImpulse;
    }

    /// <summary>World position of the contact (metres).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 Normal { get; }

    /// <summary>Signed distance between the surfaces (negative when they overlap), metres.</summary>
    public float Separation { get; }

    /// <summary>Impulse the solver applied along the normal in the last step (newton-seconds).</summary>
    public float NormalImpulse { get; }

    /// <summary>Friction impulse the solver applied along the surface in the last step (newton-seconds).</summary>
    public float TangentImpulse { get; }

    internal ContactPoint2D Flipped() => new(Point, -Normal, Separation, NormalImpulse, TangentImpulse);
}
