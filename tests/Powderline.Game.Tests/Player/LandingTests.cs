using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using CrashType = Powderline.Game.Player.Player.CrashType;
using State = Powderline.Game.Player.Player.State;

/// <summary>Touchdowns judged by the board's angle against the slope, on the real terrain colliders.</summary>
public class LandingTests
{
    /// <summary>The rider keeps the tilt it is given in the air, so a touchdown meets the slope at exactly that angle.</summary>
    internal static readonly RiderSettings HoldsItsTilt = Shipped with
    {
        airPhysics = new AirPhysics { drag = 0.2f, flipDrag = 0.5f, flipSpeed = 3f, rotateVelocitySpeed = 0f },
    };

    /// <summary>
    /// After a second of riding, the rider is put in flight just above the steepest point of a hill (where the slope's
    /// angle hardly changes with x), turned <paramref name="offDegrees"/> off the slope (positive: nose down).
    /// </summary>
    internal static float DropOntoSlope(Engine.Core.Scene scene, float offDegrees)
    {
        StartRun(scene);
        Seconds(scene, 1.2f);
        float x = MathF.Ceiling(Rider.Trans.Position.X / 20f) * 20f + 10.05f;
        float slope = TerrainManager.Instance.GetTerrainBelow(x).angle;
        Rider.Trans.SetPositionAndRotation(new Vector3(x, Ground(x) + 0.85f, 0f), Rotation.AngleAxis(-(slope + offDegrees), Vector3.UnitZ));
        Board.Flying();
        Rider.Rigidbody.Velocity = Vector2.Zero;
        return slope;
    }

    // The angles reach the judgement through the rider's rotation and the slope query, a few thousandths of a
    // degree off; the limits are tested just past them.
    public static TheoryData<string, float, State, bool> Touchdowns => new()
    {
        { "along the slope", 0f, State.Boarding, false },
        { "59.9 degrees nose down", 59.9f, State.Boarding, false },
        { "59.9 degrees nose up", -59.9f, State.Boarding, false },
        { "at the 60 degree limit: thrown forward", 60.05f, State.Crashing, false },
        { "89 degrees nose up: thrown forward", -89f, State.Crashing, false },
        { "89.9 degrees nose down: thrown forward", 89.9f, State.Crashing, false },
        { "at the 90 degree limit: seated backward, run over", 90.05f, State.Sitting, true },
        { "upside down: seated backward, run over", 180f, State.Sitting, true },
    };

    [Theory]
    [MemberData(nameof(Touchdowns))]
    public void A_landing_is_good_within_sixty_degrees_of_the_slope_and_a_crash_beyond(string label, float off, State expected, bool runOverAtOnce)
    {
        var scene = Build(RideScenes.Slope(20f, 6f), HoldsItsTilt);
        DropOntoSlope(scene, off);
        Assert.True(Until(scene, () => Rider.currentState != State.Flying, 1f), $"{label}: the rider touches down");

        Assert.Equal(expected, Rider.currentState);
        Assert.Equal(runOverAtOnce, Flow.currentState == GameState.GameOver);
        if (expected != State.Boarding)
            Assert.Equal(CrashType.Landing, Rider.LastCrash);
    }

    [Fact]
    public void A_thrown_rider_ends_the_run_seated_when_it_next_touches_the_slope()
    {
        var scene = Build(RideScenes.Slope(20f, 6f), HoldsItsTilt);
        DropOntoSlope(scene, 70f);
        Assert.True(Until(scene, () => Rider.currentState == State.Crashing, 1f));
        Assert.Equal(1f, Rider.Rigidbody.GravityScale);
        Assert.True(Rider.hoverboard!.GameObject.ActiveSelf, "a forward crash throws the board off");
        Assert.False(Board.rig!.board.Enabled, "the rider's own board is gone while the loose one flies");

        Assert.True(Until(scene, () => Rider.currentState == State.Sitting, 3f), $"the thrown rider sits down ({Rider.currentState})");
        Assert.Equal(GameState.GameOver, Flow.currentState);
        Assert.False(Rider.Rigidbody.Simulated);
    }

    [Fact]
    public void A_touchdown_in_the_first_second_after_a_jump_is_not_judged()
    {
        var scene = Build(RideScenes.Slope(20f, 6f), HoldsItsTilt);
        StartRun(scene);
        Seconds(scene, 1.2f);
        // A jump, then at once flight with the board upside down, low over the slope.
        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);
        float x = Rider.Trans.Position.X;
        float slope = TerrainManager.Instance.GetTerrainBelow(x).angle;
        Rider.Trans.SetPositionAndRotation(new Vector3(x, Ground(x) + 0.85f, 0f), Rotation.AngleAxis(-(slope + 180f), Vector3.UnitZ));
        Board.Flying();
        Rider.Rigidbody.Velocity = Vector2.Zero;

        Seconds(scene, 0.8f);
        Assert.Equal(State.Flying, Rider.currentState);
        Assert.True(Until(scene, () => Rider.currentState != State.Flying, 1f), "from one second on the touchdown is judged");
        Assert.Equal(State.Sitting, Rider.currentState);
    }
}
