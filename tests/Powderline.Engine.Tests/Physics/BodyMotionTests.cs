/*
 * Checks how bodies move under gravity, drag, forces, constraints, speed limits and direct moves.
 * The tests build a small world through PhysicsScene, set the body up, run a fixed number of 0.02
 * s steps and compare the pose or velocity with values worked out by hand. Forces and moves given
 * to a body are taken up by the next step, while impulses and set velocities can be read back at
 * once. The class belongs to the physics collection, so no other test steps a world at the same
 * time.
 */
using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class BodyMotionTests
{
    public static TheoryData<string, float, float, float, float> DragAndGravityCases => new()
    {
        // label, gravity scale, drag, start vx, start vy
        { "plain fall", 1f, 0f, 0f, 0f },
        { "gravity scale 2 falls twice as fast", 2f, 0f, 0f, 0f },
        { "gravity scale 0 coasts", 0f, 0f, 4f, 1f },
        { "drag 1 slows a coasting body", 0f, 1f, 10f, 0f },
        { "drag 0.5 with half gravity", 0.5f, 0.5f, 3f, 6f },
    };

    /// <summary>
    /// Repeats the engine's integration by hand for 50 steps (one second) and compares the end
    /// state. With drag 1 and no gravity, a speed of 10 is divided by 1.02 each step and ends near
    /// 3.72.
    /// </summary>
    [Theory]
    [MemberData(nameof(DragAndGravityCases))]
    public void Gravity_scale_and_drag_follow_the_engine_formula(string label, float gravityScale, float drag, float vx, float vy)
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Body", new Vector2(0f, 100f));
        body.GravityScale = gravityScale;
        body.Drag = drag;
        body.Velocity = new Vector2(vx, vy);

        var velocity = new Vector2(vx, vy);
        var position = new Vector2(0f, 100f);
        var gravity = physics.World.Gravity;
        const float dt = PhysicsScene.Step;
        // The order matters: position moves by the velocity already updated in this step. In a
        // plain fall the first step gives a speed of 0.1962 m/s and a drop of 0.003924 m, where
        // the old velocity would give no drop at all.
        for (int i = 0; i < 50; i++)
        {
            // v ← (v + g · scale · dt) · 1 / (1 + drag · dt); x ← x + v · dt
            velocity = (velocity + gravity * gravityScale * dt) * (1f / (1f + drag * dt));
            position += velocity * dt;
        }

        physics.Run(50);

        Assert.True(Vector2.Distance(body.Velocity, velocity) < 1e-3f, $"{label}: velocity {body.Velocity}, expected {velocity}");
        var actual = new Vector2(body.Transform.Position.X, body.Transform.Position.Y);
        Assert.True(Vector2.Distance(actual, position) < 1e-3f, $"{label}: position {actual}, expected {position}");
    }

    [Fact]
    public void The_world_gravity_can_be_changed()
    {
        var physics = new PhysicsScene();
        physics.World.Gravity = new Vector2(2f, 0f);
        var body = physics.Box("Body", Vector2.Zero);
        physics.Run(10);
        // Ten steps make 0.2 s, and 2 m/s² over that time gives 0.4 m/s.
        Assert.True(Vector2.Distance(body.Velocity, new Vector2(0.4f, 0f)) < 1e-4f, $"got {body.Velocity}");
    }

    [Theory]
    [InlineData("free rotation turns on a slope", false)]
    [InlineData("frozen rotation stays level", true)]
    public void Frozen_rotation_keeps_a_body_level_where_it_would_tumble(string label, bool frozen)
    {
        var physics = new PhysicsScene();
        // The slope falls at 45° through the origin. The box centre at (0, 2) is about 1.41 m from
        // it and the half diagonal about 0.71 m, so the box starts clear and drops onto it.
        physics.Edge("Slope", new Vector2(-10f, 10f), new Vector2(10f, -10f));
        var box = physics.Box("Box", new Vector2(0f, 2f));
        box.FreezeRotation = frozen;
        // The spin is set after the freeze, so the frozen case also shows that a spin given later
        // does not turn the body.
        box.AngularVelocity = 90f;

        physics.Run(60);

        float angle = Mathf.DeltaAngle(0f, Rotation.ZAngle(box.Transform.Rotation));
        if (frozen)
        {
            Assert.Equal(0f, angle);
            Assert.Equal(0f, box.AngularVelocity);
        }
        else
            Assert.True(MathF.Abs(angle) > 10f, $"{label}: the box turned only {angle}°");
    }

    [Fact]
    public void Frozen_position_axes_hold_against_forces_and_gravity()
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Body", new Vector2(1f, 5f));
        body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        // The impulse pushes only along the frozen axis, so x must stay exactly 1. Over the same
        // ten steps gravity takes y from 5 to about 4.78.
        body.AddForce(new Vector2(100f, 0f), ForceMode2D.Impulse);
        physics.Run(10);
        Assert.Equal(1f, body.Transform.Position.X);
        Assert.True(body.Transform.Position.Y < 4.9f, "the free axis still falls");

        // The body is falling at nearly 2 m/s when the second axis is frozen, so the freeze must
        // also stop motion that is already under way.
        body.Constraints = RigidbodyConstraints2D.FreezePosition;
        float y = body.Transform.Position.Y;
        physics.Run(10);
        Assert.Equal(y, body.Transform.Position.Y);
    }

    [Theory]
    [InlineData("continuous collision stops it", true)]
    [InlineData("discrete collision lets it tunnel", false)]
    public void A_fast_small_body_hits_a_thin_wall_only_with_continuous_collision(string label, bool continuous)
    {
        var physics = new PhysicsScene();
        physics.World.ContinuousCollision = continuous;
        physics.Edge("Wall", new Vector2(0f, -5f), new Vector2(0f, 5f));
        var pellet = physics.Box("Pellet", new Vector2(-0.5f, 0f), size: 0.2f);
        pellet.GravityScale = 0f;
        // At 60 m/s the pellet covers 1.2 m in a step. It would go from x −0.5 to 0.7, and being
        // 0.2 m wide it would touch the wall at neither end, so only a sweep between the two poses
        // can find the hit.
        pellet.Velocity = new Vector2(60f, 0f);

        physics.Run(3);

        bool passed = pellet.Transform.Position.X > 0f;
        Assert.True(passed != continuous, $"{label}: the pellet ended at x {pellet.Transform.Position.X}");
    }

    [Fact]
    public void Forces_and_impulses_change_velocity_by_their_mass()
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Body", Vector2.Zero);
        body.GravityScale = 0f;
        body.Mass = 2f;

        // An impulse acts at once, without a step: 4 divided by the mass of 2 gives 2 m/s.
        body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);

        // A plain force waits for the step: 10 / 2 · 0.02 s adds 0.1 m/s. The second run shows
        // that it is not applied again.
        body.AddForce(new Vector2(0f, 10f));
        physics.Run(1);
        Assert.True(Vector2.Distance(body.Velocity, new Vector2(2f, 0.1f)) < 1e-5f, $"a force acts for one step: {body.Velocity}");
        physics.Run(1);
        Assert.True(Vector2.Distance(body.Velocity, new Vector2(2f, 0.1f)) < 1e-5f, "and is spent afterwards");

        body.AddTorque(1f, ForceMode2D.Impulse);
        Assert.True(body.AngularVelocity > 0f, "a counter-clockwise torque turns the body counter-clockwise");
    }

    [Fact]
    public void Switching_kinematic_to_dynamic_keeps_the_velocity_and_starts_to_fall()
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Rider", new Vector2(0f, 10f), RigidbodyType2D.Kinematic);
        body.Velocity = new Vector2(3f, 4f);
        // Ten steps at 3 m/s carry the body 0.6 m along x.
        physics.Run(10);
        Assert.True(Vector2.Distance(body.Velocity, new Vector2(3f, 4f)) < 1e-5f, "a kinematic body ignores gravity");
        Assert.True(MathF.Abs(body.Transform.Position.X - 0.6f) < 1e-4f, "and moves by its velocity");

        // The switch itself must leave the velocity alone; only the step after it adds gravity's
        // 0.1962 m/s downwards.
        body.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(new Vector2(3f, 4f), body.Velocity);
        physics.Run(1);
        Assert.True(Vector2.Distance(body.Velocity, new Vector2(3f, 4f - 9.81f * PhysicsScene.Step)) < 1e-4f,
            $"dynamic, it keeps its velocity and gravity acts: {body.Velocity}");

        // Back to kinematic and with no velocity, the body must hang where it is, although it was
        // falling a step before.
        body.IsKinematic = true;
        body.Velocity = Vector2.Zero;
        float y = body.Transform.Position.Y;
        physics.Run(10);
        Assert.Equal(y, body.Transform.Position.Y);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_but_is_not_pushed()
    {
        var physics = new PhysicsScene();
        var pusher = physics.Box("Pusher", new Vector2(-2f, 0f), RigidbodyType2D.Kinematic);
        var crate = physics.Box("Crate", new Vector2(0f, 0f));
        crate.GravityScale = 0f;
        // The pusher travels 2 m in the 50 steps and ends at x 0. The 1 m gap between the boxes
        // closes halfway, so the crate is pushed for about the last metre.
        pusher.Velocity = new Vector2(2f, 0f);

        physics.Run(50);

        Assert.True(crate.Transform.Position.X > 0.5f, "the crate was pushed along");
        Assert.True(MathF.Abs(pusher.Transform.Position.X - 0f) < 1e-3f, "the kinematic body kept its course");
    }

    [Fact]
    public void Move_position_and_rotation_sweep_a_kinematic_body_to_its_target_in_one_step()
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Body", Vector2.Zero, RigidbodyType2D.Kinematic);
        // Covering this distance in one step amounts to a speed of over 50 m/s, yet the velocity
        // must read zero afterwards and the body must stay put in later steps.
        body.MovePosition(new Vector2(1f, 0.5f));
        body.MoveRotation(90f);
        physics.Run(1);

        Assert.True(Vector2.Distance(body.Position, new Vector2(1f, 0.5f)) < 1e-4f, $"got {body.Position}");
        Assert.True(MathF.Abs(body.Rotation - 90f) < 1e-3f, $"got {body.Rotation}");
        Assert.True(MathF.Abs(Rotation.ZAngle(body.Transform.Rotation) - 90f) < 1e-3f, "the transform follows");
        Assert.Equal(Vector2.Zero, body.Velocity);
        physics.Run(5);
        Assert.True(Vector2.Distance(body.Position, new Vector2(1f, 0.5f)) < 1e-4f, "a move lasts one step only");
    }

    [Fact]
    public void Transforms_moved_by_code_carry_their_bodies_and_keep_their_depth()
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Body", Vector2.Zero, RigidbodyType2D.Kinematic);
        body.Transform.Position = new Vector3(5f, 2f, 3f);
        body.Transform.Rotation = Rotation.Euler(0f, 0f, 30f);
        // The step takes the new transform pose over into the body, which is why Position and
        // Rotation are read only after it.
        physics.Run(1);
        Assert.Equal(new Vector2(5f, 2f), body.Position);
        Assert.True(MathF.Abs(body.Rotation - 30f) < 1e-3f);

        body.Velocity = new Vector2(1f, 0f);
        physics.Run(1);
        // Physics works in x and y only, so writing the pose back after a moving step must leave
        // the z of 3 as it was.
        Assert.Equal(3f, body.Transform.Position.Z);
        Assert.True(MathF.Abs(body.Transform.Position.X - 5.02f) < 1e-4f);
    }
    public static TheoryData<string, RigidbodyType2D, float, float, bool> SpeedBoundCases => new()
    {
        // label, body type, velocity x, velocity y, given as an impulse to the body of 1 kg rather than set
        { "a dynamic body set moving at 1e7 m/s", RigidbodyType2D.Dynamic, 1e7f, 4e6f, false },
        { "an impulse too long to square", RigidbodyType2D.Dynamic, 3e20f, -3e20f, true },
        { "an infinite velocity", RigidbodyType2D.Dynamic, float.PositiveInfinity, 0f, false },
        { "a kinematic body sent at 1e6 m/s", RigidbodyType2D.Kinematic, 0f, 1e6f, false },
        { "90 m/s is left alone", RigidbodyType2D.Dynamic, 90f, 0f, false },
    };

    /// <summary>
    /// Gives a body a velocity or impulse and checks speed, distance and direction after one step.
    /// Gravity is off, so the given velocity is the only cause of motion.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpeedBoundCases))]
    public void No_body_moves_faster_than_the_speed_bound_and_each_keeps_its_direction(string label, RigidbodyType2D type,
        float vx, float vy, bool impulse)
    {
        var physics = new PhysicsScene();
        var body = physics.Box("Body", new Vector2(0f, 100f), type);
        body.GravityScale = 0f;
        if (impulse)
            body.AddForce(new Vector2(vx, vy), ForceMode2D.Impulse);
        else
            body.Velocity = new Vector2(vx, vy);

        physics.Run(1);

        var moved = new Vector2(body.Transform.Position.X, body.Transform.Position.Y - 100f);
        // Squaring 3e20 overflows a float, so Length returns infinity for that case as it does for
        // the infinite one, and Min then picks the bound.
        float expected = MathF.Min(Rigidbody2D.MaxSpeed, new Vector2(vx, vy).Length());
        Assert.True(body.Velocity.Length() <= Rigidbody2D.MaxSpeed * 1.0001f, $"{label}: speed {body.Velocity.Length()}");
        Assert.True(moved.Length() <= Rigidbody2D.MaxSpeed * PhysicsScene.Step * 1.0001f, $"{label}: moved {moved.Length()} in one step");
        Assert.True(MathF.Abs(body.Velocity.Length() - expected) < 1e-2f, $"{label}: speed {body.Velocity.Length()}, expected {expected}");
        // Dividing by the larger component first keeps the squares in range: (3e20, −3e20) becomes
        // (1, −1) before it is normalized. Infinity divided by infinity is not a number, so the
        // infinite case names its direction outright.
        var direction = float.IsInfinity(vx) ? Vector2.UnitX : Vector2.Normalize(new Vector2(vx, vy) / MathF.Max(MathF.Abs(vx), MathF.Abs(vy)));
        Assert.True(Vector2.Distance(Vector2.Normalize(body.Velocity), direction) < 1e-4f, $"{label}: direction {body.Velocity}");
    }

    [Fact]
    public void A_velocity_that_is_not_a_number_stops_the_body_instead_of_spoiling_the_world()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var body = physics.Box("Body", new Vector2(0f, 0.5f));
        // Only x is not a number, but it would spread through the position and on into contacts
        // with the ground. After three steps x must still be 0, so the bad value added no
        // movement.
        body.Velocity = new Vector2(float.NaN, 1f);

        physics.Run(3);

        Assert.True(float.IsFinite(body.Transform.Position.X) && float.IsFinite(body.Transform.Position.Y), $"position {body.Transform.Position}");
        Assert.Equal(0f, body.Transform.Position.X, 4);
    }

    /// <summary>
    /// Compares a body with a long past against one with none, to show that Settle leaves nothing
    /// behind that changes later motion.
    /// </summary>
    [Fact]
    public void A_settled_body_goes_on_as_a_body_just_made_at_its_pose_would()
    {
        var pose = (Position: new Vector3(0.3f, 1.2f, 0f), Rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * Mathf.Deg2Rad));
        // One body spun for many turns, pushed, then put by hand at the pose and settled there...
        var spun = new PhysicsScene();
        spun.Ground();
        var settled = spun.Box("Box", new Vector2(0f, 4f));
        settled.GravityScale = 0f;
        settled.AngularVelocity = 3000f;
        spun.Run(150);
        settled.GravityScale = 1f;
        settled.AddForce(new Vector2(40f, 0f));
        // Neither the force nor this move has been stepped yet, so both are still pending when the
        // body is settled. Either one left over would pull it away from the pose.
        settled.MovePosition(new Vector2(9f, 9f));
        // Written after MovePosition, so the transform's pose must win over the target at (9, 9).
        settled.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        settled.Settle();
        // ...and one made at that pose in a scene like it.
        var fresh = new PhysicsScene();
        fresh.Ground();
        // Ground and box are made in the same order and at the same places as in the first scene,
        // so the body's past is the only difference.
        var made = fresh.Box("Box", new Vector2(0f, 4f));
        made.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);

        Assert.Equal(0f, settled.AngularVelocity);
        Assert.Equal(Vector2.Zero, settled.Velocity);
        // The long spin must not remain as a large running angle, so the rotation is read back
        // within half a turn either way.
        Assert.InRange(settled.Rotation, -180f, 180f);
        for (int frame = 0; frame < 120; frame++)
        {
            spun.Run();
            fresh.Run();
            // Compared exactly, without a tolerance, so even a rounding difference left by the
            // earlier motion would show up in one of the 120 frames.
            Assert.True(settled.Transform.Position == made.Transform.Position && settled.Transform.Rotation == made.Transform.Rotation,
                $"frame {frame}: the settled body stands at {settled.Transform.Position} turned {settled.Rotation}, one just made at {made.Transform.Position} turned {made.Rotation}");
        }
    }
}
