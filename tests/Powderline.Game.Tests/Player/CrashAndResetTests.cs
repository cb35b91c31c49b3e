/*
 * Rides an even slope headless and checks the rider, its loose board, the run state and the camera
 * across a crash, a return to the title and a revive. Seconds and Until step the frames; Crash,
 * GoMainMenu and Revive are called straight from the test in place of a hit or a button. A crash
 * turns the rider into a thrown dynamic body and shows a separate board object, so the title and
 * revive tests check that riding is properly restored.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using CrashType = Powderline.Game.Player.Player.CrashType;
using State = Powderline.Game.Player.Player.State;

/// <summary>The obstacle crash and the thrown board, the return to the title, the revive and what the camera reads.</summary>
public class CrashAndResetTests
{
    [Fact]
    public void An_obstacle_throws_the_rider_forward_and_the_board_comes_to_rest_along_the_slope()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        StartRun(scene);
        Seconds(scene, 1.5f);
        Rider.Crash(true);

        Assert.Equal(State.Crashing, Rider.currentState);
        Assert.Equal(CrashType.CollideRock, Rider.LastCrash);
        Assert.False(Rider.Rigidbody.IsKinematic);
        var board = Rider.hoverboard!;
        Assert.True(board.GameObject.ActiveInHierarchy);
        Assert.False(board.AtRest);

        // Waiting for both keeps the checks below from reading a board that still slides or a run
        // that is not yet over.
        Assert.True(Until(scene, () => board.AtRest && Flow.currentState == GameState.GameOver, 5f), "the board settles and the run ends");
        var rest = board.Transform.Position;
        var slope = TerrainManager.Instance.GetTerrainBelow(rest.X);
        Assert.Equal(slope.position.Y, rest.Y, 2);
        // The terrain angle is positive downhill and the board's rotation is counted the other
        // way, hence the minus; DeltaAngle takes 359.9 and -0.1 as the same heading.
        Assert.Equal(0f, Mathf.DeltaAngle(-slope.angle, Rotation.ZAngle(board.Transform.Rotation)), 1);
        Assert.Equal(State.Sitting, Rider.currentState);
        Seconds(scene, 1f);
        Assert.Equal(rest, board.Transform.Position);
    }

    [Fact]
    public void Back_on_the_title_the_rider_waits_still_where_the_run_began_and_the_next_run_starts_slow()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        var start = Rider.Trans.Position;
        StartRun(scene);
        Seconds(scene, 1.5f);
        Rider.Crash(true);
        // Only a tenth of a second into the throw, so the return to the title meets a rider still
        // in motion.
        Seconds(scene, 0.1f);

        Flow.GoMainMenu();
        HeadlessHost.Of(scene).Step();
        Assert.Equal(State.Waiting, Rider.currentState);
        Assert.Equal(start, Rider.Trans.Position);
        Seconds(scene, 1f);
        Assert.Equal(start, Rider.Trans.Position);
        Assert.False(Rider.Rigidbody.Simulated, "a rider thrown in a crash does not tumble on the title screen");
        Assert.Equal(0f, Rider.currentMagnitude);
        Assert.True(Board.rig!.board.Enabled, "the board is back on the rider's feet");

        StartRun(scene);
        // The speed reached before the crash must not carry over into the new run.
        Assert.InRange(Rider.currentMagnitude, 0f, Board.basePhysics.minSpeed + 1f);
        Assert.False(Rider.hoverboard!.GameObject.ActiveSelf, "the next run hides the loose board");
    }

    [Fact]
    public void A_revived_rider_rides_on_from_where_it_sat_at_the_lowest_speed()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        StartRun(scene);
        Seconds(scene, 1.5f);
        Rider.Crash(true);
        Assert.True(Until(scene, () => Rider.currentState == State.Sitting, 3f));
        // Taken once the rider sits, as the thrown body moves until then; the revive has to keep
        // exactly this place, unlike one by a chasm, which moves the rider on.
        var seat = Rider.Trans.Position;

        Flow.Revive();
        Assert.Equal(State.Boarding, Rider.currentState);
        Assert.Equal(seat, Rider.Trans.Position);
        Assert.Equal(Board.basePhysics.minSpeed, Board.currentSpeed);
        Assert.True(CameraManager.Instance!.trackPlayer);
    }

    [Fact]
    public void The_camera_follows_the_rider_through_what_it_reads()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        var camera = CameraManager.Instance!;
        IFollowedRider followed = Rider;
        Assert.Same(Rider.Trans, camera.playerTrans);
        Assert.Same(Rider.Trans, followed.Trans);

        StartRun(scene);
        Seconds(scene, 2f);
        Assert.InRange(followed.SpeedRatio, 0.9f, 1f);
        Assert.InRange(followed.HeightFromGround, -0.1f, 0.1f);
        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);
        Seconds(scene, 0.8f);
        Assert.True(followed.HeightFromGround > 2f, $"in the air the rider is high above the ground ({followed.HeightFromGround:F2})");
    }
}
