using System.Numerics;
using Powderline.Engine.Physics;
using Powderline.Engine.Timing;

namespace Powderline.Game.Player;

/// <summary>
/// The rider's velocity, measured once a frame after everyone has moved: from the change of place while the body
/// is moved by hand (kinematic), else the body's own. A frame without movement, or with time stopped, keeps the
/// velocity it had; a velocity that is not a number falls back to the last one that was.
/// </summary>
public sealed class VelocityMeter(GameTime time, Rigidbody2D body)
{
    public Vector3 Position { get; private set; }

    public Vector3 PreviousPosition { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>The last velocity that was a number.</summary>
    public Vector3 LastVelocity { get; private set; }

    public float Magnitude { get; private set; }

    /// <summary>The rider was set down at <paramref name="position"/>, not moved there: measuring starts from here.</summary>
    public void SetDownAt(Vector3 position) => Position = PreviousPosition = position;

    /// <summary>Set down at <paramref name="position"/>, standing still.</summary>
    public void StopAt(Vector3 position)
    {
        SetDownAt(position);
        Velocity = LastVelocity = Vector3.Zero;
        Magnitude = 0f;
    }

    /// <summary>One frame's measure with the rider now at <paramref name="position"/>.</summary>
    public void Measure(Vector3 position)
    {
        Position = position;
        float dt = time.DeltaTime;
        if (time.TimeScale > 0f && dt > 0f && Position != PreviousPosition)
        {
            var velocity = body.IsKinematic
                ? (Position - PreviousPosition) / dt
                : new Vector3(body.Velocity, 0f);
            float magnitude = velocity.Length();
            if (float.IsNaN(magnitude))
            {
                Velocity = LastVelocity;
                Magnitude = LastVelocity.Length();
            }
            else
            {
                Velocity = velocity;
                Magnitude = magnitude;
                LastVelocity = velocity;
            }
        }

        PreviousPosition = Position;
    }
}
