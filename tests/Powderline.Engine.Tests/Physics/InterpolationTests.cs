/*
 * Compares the drawn pose of a moving body with its stepped pose when frames are shorter than
 * physics steps. Thrown builds the same flight with or without interpolation, and each test
 * advances it by Frame, so steps and frames drift against each other. Tests of smoothness read
 * DrawnPosition and DrawnAngle, while tests of state read Position, Rotation and the velocities.
 */
using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>
/// Physics steps every 0.02 s while a 60 Hz display shows a frame every 1/60 s: an interpolating body is drawn
/// moving in every frame, while what game code reads of it stays exactly what the steps produced.
/// </summary>
[Collection(PhysicsCollection.Name)]
public sealed class InterpolationTests
{
    /// <summary>
    /// Six frames last 0.1 s and hold five steps of 0.02 s, so one frame in six has no step.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A box thrown up and to the right, spinning, with nothing to hit.</summary>
    private static (PhysicsScene, Rigidbody2D) Thrown(RigidbodyInterpolation2D interpolation)
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Thrown", new Vector2(0f, 10f));
        body.Interpolation = interpolation;
        body.Velocity = new Vector2(6f, 4f);
        body.AngularVelocity = 180f;
        // Without drag the spin stays at 180° a second, which makes 3° a frame.
        body.AngularDrag = 0f;
        return (physics, body);
    }

    private static float DrawnAngle(Rigidbody2D body)
    {
        // Turns the x axis by the drawn matrix and leaves out its translation, so the angle shows
        // rotation alone, between −180° and 180°.
        var right = Vector3.TransformNormal(Vector3.UnitX, body.Transform.DrawnLocalToWorld);
        return MathF.Atan2(right.Y, right.X) * Mathf.Rad2Deg;
    }

    [Fact]
    public void A_body_in_flight_is_drawn_moving_and_turning_in_every_frame()
    {
        var (physics, body) = Thrown(RigidbodyInterpolation2D.Interpolate);
        // The drawn pose trails by one step from the first step on.
        physics.Scene.Step(Frame);
        physics.Scene.Step(Frame);
        var drawn = body.Transform.DrawnPosition;
        float angle = DrawnAngle(body);
        for (int frame = 0; frame < 60; frame++)
        {
            physics.Scene.Step(Frame);
            var now = body.Transform.DrawnPosition;
            float advance = now.X - drawn.X;
            // 6 units/s over 1/60 s is 0.1 unit a frame, whether or not a step fell into the frame.
            Assert.True(advance is > 0.08f and < 0.12f, $"frame {frame}: the drawn box moved {advance} units across, not about 0.1");
            // Takes the shorter way round, so a turn from 179° to −178° counts as 3° and not as
            // −357°.
            float turn = Mathf.DeltaAngle(angle, DrawnAngle(body));
            Assert.True(turn is > 2.5f and < 3.5f, $"frame {frame}: the drawn box turned {turn}°, not about 3°");
            drawn = now;
            angle = DrawnAngle(body);
        }
    }

    [Fact]
    public void Without_interpolation_some_frames_show_no_motion()
    {
        var (physics, body) = Thrown(RigidbodyInterpolation2D.None);
        physics.Scene.Step(Frame);
        int still = 0;
        var drawn = body.Transform.DrawnPosition;
        for (int frame = 0; frame < 60; frame++)
        {
            physics.Scene.Step(Frame);
            // Exact equality is meant: with no step in the frame, the pose must be the very same
            // value.
            if (body.Transform.DrawnPosition == drawn)
                still++;
            drawn = body.Transform.DrawnPosition;
        }

        // Sixty frames are one second and hold 50 steps, which leaves 10 frames without one.
        Assert.True(still == 10, $"one frame in six holds no physics step, so the stepped pose stands still; {still} of 60 did");
    }

    [Fact]
    public void Interpolation_leaves_the_physics_state_untouched()
    {
        var (smoothPhysics, smooth) = Thrown(RigidbodyInterpolation2D.Interpolate);
        var (plainPhysics, plain) = Thrown(RigidbodyInterpolation2D.None);
        smoothPhysics.Ground(-20f);
        plainPhysics.Ground(-20f);
        for (int frame = 0; frame < 240; frame++)
        {
            smoothPhysics.Scene.Step(Frame);
            plainPhysics.Scene.Step(Frame);
            // No tolerance here or below: if drawing fed anything back into the simulation, the
            // two scenes would drift apart.
            Assert.Equal(plain.Transform.Position, smooth.Transform.Position);
            Assert.Equal(plain.Transform.Rotation, smooth.Transform.Rotation);
            Assert.Equal(plain.Position, smooth.Position);
            Assert.Equal(plain.Velocity, smooth.Velocity);
            Assert.Equal(plain.AngularVelocity, smooth.AngularVelocity);
        }
    }

    [Fact]
    public void The_drawn_pose_lags_one_step_and_children_are_drawn_with_their_body()
    {
        var (physics, body) = Thrown(RigidbodyInterpolation2D.Interpolate);
        // Without spin the body's drawn and stepped rotations agree, so the child's offset can be
        // compared directly.
        body.AngularVelocity = 0f;
        var child = body.GameObject.CreateChild("Decal", new Vector3(0f, 1f, 0f));
        // Seven frames are 5.83 steps, so the fraction is about 0.83 and the body is drawn 0.17 of
        // a step behind: 6 × 0.02 × 0.17, about 0.02 units in x.
        for (int frame = 0; frame < 7; frame++)
            physics.Scene.Step(Frame);

        // Drawn time is game time less one step: the stepped motion is undone by one step less what has passed since.
        float behind = 1f - physics.Scene.Time.FixedStepFraction;
        // Only x is checked later, as gravity changes the vertical speed from step to step.
        var expected = body.Transform.Position - new Vector3(body.Velocity.X, 0f, 0f) * PhysicsScene.Step * behind;
        Assert.True(MathF.Abs(body.Transform.DrawnPosition.X - expected.X) < 1e-4f,
            $"drawn x {body.Transform.DrawnPosition.X}, expected {expected.X} ({behind} of a step behind)");
        var offset = child.Transform.DrawnPosition - body.Transform.DrawnPosition;
        Assert.True(Vector3.Distance(offset, child.Transform.Position - body.Transform.Position) < 1e-4f,
            "a child is drawn where it sits on its drawn body");
    }

    [Fact]
    public void A_body_placed_by_code_or_at_rest_is_drawn_where_it_is()
    {
        var (physics, body) = Thrown(RigidbodyInterpolation2D.Interpolate);
        for (int frame = 0; frame < 5; frame++)
            physics.Scene.Step(Frame);
        // Shows that the two poses differ before the move; otherwise the check after it would
        // prove nothing.
        Assert.NotEqual(body.Transform.Position, body.Transform.DrawnPosition);

        body.Transform.Position = new Vector3(40f, 3f, 0f);
        // No step runs in between, so placing the body must drop the blend at once and not glide
        // from the old pose.
        Assert.Equal(new Vector3(40f, 3f, 0f), body.Transform.DrawnPosition);

        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        // Three frames are 0.05 s and hold at least two steps, so both poses that are blended come
        // from the body at rest.
        for (int frame = 0; frame < 3; frame++)
            physics.Scene.Step(Frame);
        Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
    }
}
