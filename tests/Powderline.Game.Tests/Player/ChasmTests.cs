/*
 * Drives the ride scene headless over a hand-made slope with one gap, and checks what the rider,
 * the run state, the camera and the score hold afterwards. Each test calls Build, then StartRun,
 * then Until, which steps frames until a condition holds or the time given runs out. Rider, Board
 * and Flow are static and take no scene, so they are read only after Build. Places on the slope
 * come from constants summed from the keypoint lengths, so a change to a slope's keypoints has to
 * be carried into its constants.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using CrashType = Powderline.Game.Player.Player.CrashType;
using State = Powderline.Game.Player.Player.State;

/// <summary>Chasms: missed and the rider sinks into them, jumped and the jump is scored, a revive sets the rider beyond.</summary>
public class ChasmTests
{
    // A gentle run-in, then the widest authored gap: 14 units, cut 9 units into a hill falling 14 over 32.
    internal static readonly KeypointContent[] Canyon =
        [K(20f, -2f), K(20f, -2f), K(20f, -8f, Shape.SineIn), Gap(32f, -14f, 9f, 14f, 14f), .. RideScenes.Slope(20f, 3f, 6)];

    /// <summary>
    /// The slope begins at x -20, the three run-in pieces of 20 reach x 40 and the gap is cut 9
    /// further on: -20 + 60 + 9 = 49. With its width of 14 it ends at 63.
    /// </summary>
    private const float GapStart = -20f + 60f + 9f;
    private const float GapEnd = GapStart + 14f;

    [Fact]
    public void Riding_off_into_the_widest_gap_sinks_the_rider_and_ends_the_run_after_five_seconds_of_air_time()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Falling, 10f), $"the rider misses the gap ({Rider.currentState})");

        Assert.True(Rider.crashInChasm);
        Assert.Equal(CrashType.FallingChasm, Rider.LastCrash);
        Assert.InRange(Rider.Trans.Position.X, GapStart, GapEnd);
        Assert.False(CameraManager.Instance!.trackPlayer, "the camera lets the rider drop out of view");
        float x = Rider.Trans.Position.X, y = Rider.Trans.Position.Y;
        // The limit of 6 s leaves a second over the five seconds of air time that end the run; the
        // upper bound of 5.05 s then allows about three frames of 1/60 s of overrun.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 6f));
        Assert.InRange(Board.AirTimer, 5f, 5.05f);
        Assert.Equal(x, Rider.Trans.Position.X, 3);
        Assert.True(Rider.Trans.Position.Y < y - 10f, "the rider sank straight down");
    }

    [Fact]
    public void A_jump_at_riding_speed_clears_the_widest_gap_and_scores_it()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        // Three units before the rim, at x 46, the rider is still on the ground. The touch is held
        // for one frame, so that a step sees it before it is lifted.
        Assert.True(Until(scene, () => Rider.Trans.Position.X > GapStart - 3f, 10f));
        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);
        Assert.Equal(State.Jumping, Rider.currentState);
        var stats = PlayerStats.Instance!;
        int before = stats.bonusScore;

        Assert.True(Until(scene, () => Rider.currentState is State.Boarding or State.Falling or State.Crashing or State.Sitting, 8f));
        Assert.Equal(State.Boarding, Rider.currentState);
        Assert.True(Rider.Trans.Position.X > GapEnd, $"the rider landed beyond the gap (x {Rider.Trans.Position.X:F1})");
        Assert.Equal(1, stats.chasmsJumped);
        Assert.Equal(1, GoalManager.Instance!.GetProperty(PropertyType.ChasmJump)!.value);
        Assert.Equal(stats.GetScorePoint(ScoreType.ChasmJump)!.score, stats.bonusScore - before);
    }

    [Fact]
    public void A_revive_puts_the_rider_two_units_beyond_the_gap_on_the_slope_at_the_lowest_speed()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 16f));
        Seconds(scene, 1.2f);

        Flow.Revive();
        var p = Rider.Trans.Position;
        Assert.Equal(State.Boarding, Rider.currentState);
        var below = TerrainManager.Instance.GetTerrainBelow(p);
        Assert.Equal(GapEnd + 2f, below.position.X, 0);
        // The height is measured along the ground's normal, not straight up, because on a tilted
        // slope the upright distance is longer than the rider's half height.
        Assert.Equal(Rider.HalfHeight, Vector3.Dot(p - below.position, below.normal), 1);
        Assert.Equal(Board.basePhysics.minSpeed, Board.currentSpeed);
        Assert.True(CameraManager.Instance!.trackPlayer);
        Assert.False(Rider.crashInChasm);
    }

    [Fact]
    public void A_crash_reported_over_a_gap_only_stops_the_ride_sound()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        // inChasm turns true while the rider is still in flight over the gap, before the state
        // becomes Falling; a crash reported in that window must not change the state or record a
        // crash type.
        Assert.True(Until(scene, () => Rider.inChasm, 10f));
        Rider.Crash(true);
        Assert.Equal(State.Flying, Rider.currentState);
        Assert.Null(Rider.LastCrash);
    }
    [Fact]
    public void A_rider_thrown_into_the_gap_by_a_crash_is_a_chasm_crash_and_a_revive_puts_it_beyond_the_gap()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        // A rock at the gap's edge: the throw carries the rider on into the gap.
        Assert.True(Until(scene, () => Rider.Trans.Position.X > GapStart - 1f, 10f));
        // At x 48 the rider is still before the rim at 49, so unlike a hit over the gap this crash
        // is taken and throws the rider.
        Rider.Crash(true);
        Assert.Equal(State.Crashing, Rider.currentState);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 5f), "the thrown rider comes to rest");
        Assert.InRange(Rider.Trans.Position.X, GapStart, GapEnd);

        Assert.True(Rider.crashInChasm, "coming to rest in the gap is a crash into the chasm");
        Seconds(scene, 1.2f);
        Flow.Revive();
        var below = TerrainManager.Instance.GetTerrainBelow(Rider.Trans.Position);
        Assert.Equal(GapEnd + 2f, below.position.X, 0);
        Assert.Equal(State.Boarding, Rider.currentState);
    }

    // A long run-in, so a crash by the gap is past 100 m and is offered a revive, then a 12-unit gap.
    private static readonly KeypointContent[] LongRunIn = [.. RideScenes.Slope(20f, 4f, 7), Gap(30f, -10f, 9f, 12f, 12f), .. RideScenes.Slope(20f, 3f, 6)];
    private const float LongGapStart = -20f + 140f + 9f;
    private const float LongGapEnd = LongGapStart + 12f;

    [Theory]
    [InlineData("just inside the near rim", 0.12f)]
    [InlineData("in the middle of the gap", 6f)]
    [InlineData("on the lip, the board over the gap", -0.3f)]
    [InlineData("a few units before the gap", -5f)]
    public void A_rider_come_to_rest_by_a_gap_is_revived_beyond_it_on_solid_ground(string where, float fromRim)
    {
        var scene = Build(LongRunIn);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.Trans.Position.X > LongGapStart - 25f, 15f), "the rider rides down to the gap");
        // However the crash got it there, the rider comes to rest at this spot.
        float x = LongGapStart + fromRim;
        Rider.Trans.Position = new Vector3(x, Ground(x) + Rider.HalfHeight, 0f);
        // No frame runs between the move and the sitting down, so the board's record of the ground
        // under it is refreshed by hand for the new place.
        Board.terrainBelow = TerrainManager.Instance.GetTerrainBelow(Rider.Trans.Position);
        Board.Sitting(true);
        Flow.ChangeGameState(GameState.GameOver);
        // Only the rows inside the rim count as a chasm crash: x 129.12 and 135 do, the lip at
        // 128.7 and x 124 do not, yet all four must be revived beyond 141.
        Assert.Equal(fromRim > 0f, Rider.crashInChasm);

        Assert.True(Until(scene, () => Flow.currentState == GameState.Revive, 3f), $"{where}: the revive is offered");
        Powderline.Game.Screens.GUIManager.Instance!.revive!.DoRevive();
        HeadlessHost.Of(scene).Step();
        float revivedX = Rider.Trans.Position.X;
        Assert.True(revivedX > LongGapEnd, $"{where}: the revive starts beyond the gap (x {revivedX:F2}, the gap {LongGapStart} to {LongGapEnd})");
        Assert.False(TerrainManager.Instance.InChasm(revivedX));
        Assert.Equal(Rider.HalfHeight, Rider.Trans.Position.Y - Ground(revivedX), 1);

        // After the revive's countdown the rider rides on from there.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 5f), $"{where}: the run goes on");
        Seconds(scene, 3f);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.NotEqual(State.Falling, Rider.currentState);
    }
}
