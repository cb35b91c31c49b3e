using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>The ground half: start placement, riding by hand, the riding speed, jumps and take-offs.</summary>
public class RidingTests
{
    [Fact]
    public void The_rider_waits_on_the_slope_and_rides_it_kinematically_once_a_run_starts()
    {
        var scene = Build(Slope(20f, 4f));
        Assert.Equal(State.Waiting, Rider.currentState);
        var start = Rider.Trans.Position;
        Assert.Equal(Ground(start.X) + Rider.HalfHeight, start.Y, 1);
        Assert.InRange(Rider.HalfHeight, 0.45f, 0.55f);
        Assert.False(Rider.Rigidbody.Simulated, "a waiting rider's body takes no part in the world");

        Flow.ChangeGameState(GameState.GamePlay);
        Assert.Equal(State.Boarding, Rider.currentState);
        Assert.Equal(Board.basePhysics.minSpeed, Board.currentSpeed);
        Seconds(scene, 2f);

        var p = Rider.Trans.Position;
        Assert.Equal(State.Boarding, Rider.currentState);
        Assert.True(Rider.Rigidbody.IsKinematic && Rider.Rigidbody.Simulated, "a riding body is kinematic and simulated");
        Assert.True(p.X > start.X + 15f, $"the rider rode down the slope (x {start.X} → {p.X})");
        // Riding keeps the centre one half height above the ground, measured along the slope's normal.
        var below = TerrainManager.Instance.GetTerrainBelow(p);
        float clearance = Vector3.Dot(p - below.position, below.normal);
        Assert.InRange(clearance, 0.4f, 0.6f);
        Assert.Equal(below.angle, Rider.currentAngle, 0);
        // The run's distance is the length of slope ridden: at least the straight line, at most the slope's arc.
        float arc = 0f;
        for (float x = start.X; x < p.X; x += 0.01f)
            arc += Vector2.Distance(new Vector2(x, Ground(x)), new Vector2(MathF.Min(x + 0.01f, p.X), Ground(MathF.Min(x + 0.01f, p.X))));
        Assert.InRange(Rider.CurrentDistance, Vector3.Distance(start, p), arc + 1e-3f);
        Assert.Equal(arc, Rider.CurrentDistance, 1);
    }

    [Fact]
    public void Riding_speed_builds_on_steep_slopes_and_stays_in_its_range()
    {
        float SpeedAfterRiding(float drop)
        {
            var scene = Build(Slope(20f, drop));
            StartRun(scene);
            Seconds(scene, 4f);
            return Board.currentSpeed;
        }

        float gentle = SpeedAfterRiding(1f);
        float steep = SpeedAfterRiding(10f);

        Assert.True(steep > gentle + 4f, $"a steep slope rides faster ({steep:F1}) than a gentle one ({gentle:F1})");
        Assert.InRange(gentle, Shipped.speedRange.min, Shipped.speedRange.max);
        Assert.InRange(steep, Shipped.speedRange.min, Shipped.speedRange.max);
    }

    [Fact]
    public void A_held_touch_jumps_then_flies_after_the_jump_interval_and_lands_back_into_riding()
    {
        var scene = Build(Slope(20f, 4f));
        StartRun(scene);
        Seconds(scene, 1.5f);
        float speed = Rider.currentMagnitude;

        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);
        Assert.Equal(State.Jumping, Rider.currentState);
        Assert.Equal(RigidbodyType2D.Dynamic, Rider.Rigidbody.BodyType);
        var v = Rider.Rigidbody.Velocity;
        var up = Rider.Trans.Up;
        float strength = Math.Clamp(Board.currentSpeed / Board.basePhysics.maxSpeed, 0f, 1f) * (Board.maxJump - Board.minJump) + Board.minJump;
        Assert.Equal(strength, Vector2.Dot(v, new Vector2(up.X, up.Y)), 0);
        Assert.Equal(speed * Board.jumpStrenghRatio, Vector2.Dot(v, new Vector2(Rider.Trans.Right.X, Rider.Trans.Right.Y)), 0);

        Assert.True(Until(scene, () => Rider.currentState != State.Jumping, 2f));
        Assert.Equal(State.Flying, Rider.currentState);
        Assert.InRange(Board.AirTimer, 1f, 1.1f);
        Assert.True(Until(scene, () => Rider.currentState == State.Boarding, 6f), $"the rider lands ({Rider.currentState})");
        Assert.True(Rider.Rigidbody.IsKinematic);
    }

    [Fact]
    public void Within_the_jump_interval_a_held_touch_holds_the_rider_in_place()
    {
        var scene = Build(Slope(20f, 4f));
        StartRun(scene);
        Press(scene);
        Seconds(scene, 0.5f);
        var held = Rider.Trans.Position;
        Seconds(scene, 0.3f);

        // The run started under a second ago, and a run's start counts as the last jump's time of 0.
        Assert.Equal(State.Boarding, Rider.currentState);
        Assert.Equal(held, Rider.Trans.Position);
        Assert.True(Until(scene, () => Rider.currentState == State.Jumping, 1f), "the jump comes once the interval has passed");
    }

    [Fact]
    public void At_the_edge_of_a_gap_the_rider_takes_off_along_the_slope_with_part_of_its_speed()
    {
        var scene = Build([K(20f, -4f), Gap(30f, -6f, 10f, 14f), .. Slope(20f, 4f)]);
        StartRun(scene);
        float edge = -20f + 20f + 10f;
        float speedBefore = 0f;
        Assert.True(Until(scene, () =>
        {
            if (Rider.currentState == State.Boarding)
                speedBefore = Rider.currentMagnitude;
            return Rider.currentState != State.Boarding;
        }, 6f));

        Assert.Equal(State.Flying, Rider.currentState);
        Assert.InRange(Rider.Trans.Position.X, edge - 1f, edge + 0.5f);
        Assert.Equal(speedBefore * Board.jumpStrenghRatio, Rider.Rigidbody.Velocity.Length(), 0);
    }

    [Fact]
    public void A_sharp_valley_is_ridden_through_not_taken_off_from()
    {
        // A slope steepening to its end, straight into a bump that rises as steeply: the ground ahead rises above
        // the point the probe starts from.
        var scene = Build([K(20f, -2f), K(14f, -5f, Shape.SineIn), K(8f, 1.4f, Shape.SineOutBack), .. Slope(20f, 3f)]);
        StartRun(scene);
        float valley = -20f + 20f + 14f;
        bool leftTheGround = false;
        Until(scene, () =>
        {
            leftTheGround |= Rider.currentState != State.Boarding && Rider.Trans.Position.X < valley + 1f;
            return Rider.Trans.Position.X > valley + 1f;
        }, 6f);

        Assert.False(leftTheGround, "the rider rides into the valley and up the bump");
        Assert.True(Rider.Trans.Position.X > valley + 1f, "the rider got past the valley");
    }
    /// <summary>
    /// The boost level sinks as a run goes on; each run starts again from the level the rider was made with, so a
    /// later run starts as fast as the first, and a flip landing pulls the speed up early in a run and late in it.
    /// </summary>
    [Fact]
    public void Every_run_starts_with_the_same_boost_and_every_flip_landing_adds_speed()
    {
        var scene = Build(Slope(20f, 2f, 60));
        // What a landing with flips does; the gain is the top speed it reaches over riding on without it.
        float BoostGain()
        {
            float riding = Board.currentSpeed;
            Board.BoostSpeed(Board.goodLandingSettings.boostDuration);
            float top = 0f;
            for (int i = 0; i < 90; i++)
            {
                HeadlessHost.Of(scene).Step();
                top = MathF.Max(top, Board.currentSpeed);
            }

            return top - riding;
        }

        (float level, float start, float early, float late) PlayRun()
        {
            Flow.ChangeGameState(GameState.GamePlay);
            float level = Board.boostSpeed;
            Seconds(scene, 0.5f);
            float start = Board.currentSpeed;
            float early = BoostGain();
            Seconds(scene, 8f);
            Assert.True(Board.boostSpeed < level, "the boost level sank during the run");
            float late = BoostGain();
            Flow.ChangeGameState(GameState.GameOver);
            Seconds(scene, 1.2f);
            Flow.GoMainMenu();
            return (level, start, early, late);
        }

        var first = PlayRun();
        var second = PlayRun();

        Assert.Equal(Shipped.boostSpeed, first.level);
        Assert.Equal(first.level, second.level);
        Assert.Equal(first.start, second.start, 2);
        Assert.Equal(first.early, second.early, 2);
        Assert.True(second.early > 2f, $"a flip landing early in the run adds speed ({second.early:F1})");
        Assert.True(second.late > 2f, $"a flip landing late in the run adds speed ({second.late:F1})");
    }
}
