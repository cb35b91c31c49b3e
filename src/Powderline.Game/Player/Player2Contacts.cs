using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Game.Player;

/// <summary>
/// What the experimental rider knows of the ground from its contacts alone: the contact being handled, the last
/// ground contact (time, place, normal, speed, collider) and the last contact from above.
/// </summary>
internal sealed class Player2Contacts
{
    /// <summary>A ground contact this soon after a jump is the take-off itself, not ground, seconds.</summary>
    public const float TakeOffGrace = 0.1f;

    /// <summary>The contact being handled; one record, reused for every contact point.</summary>
    public readonly Player2ContactPoint current = new();

    public double lastGroundTime;
    public double lastCeilingTime;
    public Vector2 lastGroundNormal = Vector2.UnitY;
    public Vector2 lastGroundPosition;
    public float lastGroundNormalSpeed;
    public Collider2D? lastGroundCollider;

    /// <summary>No contact yet: the rider starts in the air as far as its contacts know.</summary>
    public void Forget()
    {
        lastGroundTime = float.MinValue;
        lastCeilingTime = float.MinValue;
    }

    /// <summary>Reads one contact point into <see cref="current"/>; the speed of approach is the last step's.</summary>
    public void Fill(in Collision2D collision, in ContactPoint2D point, Vector2 lastVelocity)
    {
        var c = current;
        c.isGroundContact = Vector2.Dot(point.Normal, Vector2.UnitY) > 0f;
        c.isCeilingContact = !c.isGroundContact;
        c.collider = collision.OtherCollider;
        c.position = point.Point;
        c.normal = point.Normal;
        c.relativeVelocity = lastVelocity;
        c.normalSpeed = -Vector2.Dot(c.relativeVelocity, c.normal);
    }

    /// <summary>The contact being left: nothing more presses on it.</summary>
    public void Leave(in Collision2D collision)
    {
        current.collider = collision.OtherCollider;
        current.normalSpeed = 0f;
    }

    /// <summary>Keeps <see cref="current"/> as the last ground or ceiling contact at <paramref name="now"/>.</summary>
    public void Record(double now, double jumpStartTime)
    {
        var c = current;
        if (c.isGroundContact)
        {
            if (now - jumpStartTime <= TakeOffGrace)
                return;
            lastGroundTime = now;
            lastGroundPosition = c.position;
            lastGroundNormal = c.normal;
            lastGroundNormalSpeed = c.normalSpeed;
            lastGroundCollider = c.collider;
        }
        else
        {
            lastCeilingTime = now;
        }
    }
}
