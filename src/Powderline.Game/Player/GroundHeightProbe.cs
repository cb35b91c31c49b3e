using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Game.Player;

/// <summary>
/// Height of a body's collider bottom above the ground straight below it, found by a ray down (and, with nothing
/// below, one up): a body that has sunk through the slope is set back on top of it.
/// </summary>
public sealed class GroundHeightProbe
{
    /// <summary>Length of the two rays, units.</summary>
    public const float RayLength = 1000f;

    private readonly RaycastHit2D[] m_Hits = new RaycastHit2D[2];

    /// <summary>Distance from the body's position down to the bottom of its collider.</summary>
    public float MinHeight { get; set; }

    /// <summary>The height last measured.</summary>
    public float Height { get; private set; }

    /// <summary>Measures from <paramref name="origin"/> against the layers of <paramref name="mask"/>; may move <paramref name="body"/> up out of the ground.</summary>
    public void Measure(PhysicsWorld physics, Vector2 origin, int mask, Rigidbody2D body)
    {
        if (physics.RaycastAll(origin, -Vector2.UnitY, RayLength, mask, m_Hits) > 0)
        {
            Height = MathF.Max(0f, m_Hits[0].Fraction * RayLength - MinHeight);
            return;
        }

        if (physics.RaycastAll(origin, Vector2.UnitY, RayLength, mask, m_Hits) == 0)
        {
            Height = RayLength - MinHeight;
            return;
        }

        var hit = m_Hits[0];
        body.Position = origin + Vector2.UnitY * hit.Distance - hit.Normal * (MinHeight + 0.1f);
        Height = 0f;
    }

    /// <summary>
    /// The collider's bottom in world units: the circle's or the box's lowest point (an unturned box; other shapes
    /// count from the object's position).
    /// </summary>
    public static float ColliderBottom(Collider2D collider)
    {
        var t = collider.Transform;
        var centre = t.TransformPoint(new Vector3(collider.Offset, 0f));
        var scale = t.LossyScale;
        return collider switch
        {
            CircleCollider2D circle => centre.Y - circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            BoxCollider2D box => centre.Y - box.Size.Y * 0.5f * MathF.Abs(scale.Y),
            _ => centre.Y,
        };
    }
}
