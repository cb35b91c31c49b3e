using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

public sealed partial class Player2
{
    /// <summary>A ground contact this soon after a jump is the take-off itself, not ground, seconds.</summary>
    private const float TakeOffGrace = 0.1f;

    // Contacts reach a disabled controller too (the rider waiting on the title screen touches the slope); they
    // are not its to count.
    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (!Enabled)
            return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            // Whether the rider was in the air is read before this contact is recorded: recorded first, every
            // ground contact would count as ground already and no landing would ever be judged.
            bool wasOnGround = OnGround;
            FillContact(collision, collision.GetContact(i));
            HitContact();
            if (!wasOnGround)
                Land();
        }
    }

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision)
    {
        if (!Enabled)
            return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            FillContact(collision, collision.GetContact(i));
            RecordContact();
        }
    }

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision)
    {
        m_Contact.collider = collision.OtherCollider;
        m_Contact.normalSpeed = 0f;
    }

    private void FillContact(in Collision2D collision, in ContactPoint2D point)
    {
        var c = m_Contact;
        c.isGroundContact = Vector2.Dot(point.Normal, Vector2.UnitY) > 0f;
        c.isCeilingContact = !c.isGroundContact;
        c.collider = collision.OtherCollider;
        c.position = point.Point;
        c.normal = point.Normal;
        c.relativeVelocity = m_LastVelocity;
        c.normalSpeed = -Vector2.Dot(c.relativeVelocity, c.normal);
    }

    private void RecordContact()
    {
        var c = m_Contact;
        if (c.isGroundContact)
        {
            if (Now - m_JumpStartTime <= TakeOffGrace)
                return;
            m_LastGroundContactTime = Now;
            m_LastGroundContactPosition = c.position;
            m_LastGroundContactNormal = c.normal;
            m_LastGroundContactNormalSpeed = c.normalSpeed;
            m_LastGroundCollider = c.collider;
        }
        else
        {
            m_LastCeilingContactTime = Now;
        }
    }

    private void HitContact()
    {
        RecordContact();
        if (rotateTowardsVelocityOnCollision || (m_Contact.isCeilingContact && m_Contact.normal.Y < 0f && rotateTowardsVelocityOnCeilingContact))
            Rotation = GeometryUtils.RotationFromRight(Velocity);
    }

    /// <summary>
    /// Judges a touchdown by the angle between the ground's normal and the rider's up axis. A good landing after a
    /// flip adds speed along the ground; a bad one leaves the rider no more than the bad-landing speed along it.
    /// </summary>
    private void Land()
    {
        var c = m_Contact;
        if (!c.isGroundContact || !OnGround)
            return;
        Log.Info("Landing");
        float angle = Mathf.Angle(new Vector3(c.normal, 0f), new Vector3(UpAxis, 0f));
        var tangent = GeometryUtils.RotateRight(c.normal);
        float along = Vector2.Dot(tangent, Velocity);
        if (angle < goodLandingSettings.minAngle || angle > goodLandingSettings.maxAngle)
        {
            GoodLandings++;
            Log.Info("GoodLanding");
            if (state.flippedInAir)
            {
                Log.Info("Addition speed at good landing " + goodLandingSettings.additionSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Velocity += tangent * goodLandingSettings.additionSpeed;
            }
        }
        else
        {
            BadLandings++;
            Log.Info("BadLanding");
            if (along > badLandingSettings.speed)
                Velocity += tangent * (badLandingSettings.speed - along);
        }
    }
}
