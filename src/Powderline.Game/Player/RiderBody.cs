using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Game.Player;

/// <summary>The two ways the rider's body moves: by hand (kinematic) or under physics (dynamic).</summary>
public static class RiderBody
{
    /// <summary>
    /// Moved by hand and standing still; contacts with still colliders are still reported while
    /// <paramref name="simulate"/>.
    /// </summary>
    public static void MakeKinematic(Rigidbody2D body, bool simulate)
    {
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Simulated = simulate;
        body.UseFullKinematicContacts = true;
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
    }

    /// <summary>Gravity and drag move it; whoever controls it sets velocities and turns it.</summary>
    public static void MakeDynamic(Rigidbody2D body)
    {
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Simulated = true;
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
    }
}
