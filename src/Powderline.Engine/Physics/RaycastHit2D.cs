using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

/// <summary>The answer of a ray cast: where and what the ray hit. The default value means "no hit".</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float fraction, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Fraction = fraction;
        Distance = distance;
    }

    /// <summary>The no-hit value.</summary>
    public static RaycastHit2D None => default;

    /// <summary>The collider hit, or null when the ray hit nothing.</summary>
    public Collider2D? Collider { get; }

    public bool Hit => Collider is not null;

    /// <summary>World point where the ray met the surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at the hit, facing the ray's origin.</summary>
    public Vector2 Normal { get; }

    /// <summary>Share of the requested ray length at which the hit lies, in [0, 1].</summary>
    public float Fraction { get; }

    /// <summary>Distance from the origin to the hit (metres).</summary>
    public float Distance { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.GameObject.Transform;

    public override string ToString() =>
        Collider is null ? "no hit" : $"hit '{Collider.GameObject.Name}' at {Point} normal {Normal} fraction {Fraction}";
}
