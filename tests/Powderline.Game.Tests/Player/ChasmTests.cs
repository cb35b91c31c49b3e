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

    private const float GapStart = -20f + 60f + 9f;
    private const float GapEnd = GapStart + 14f;

    [Fact]
    public void RidingOffIntoTheWidestGapSinksTheRiderAndEndsTheRunAfterFiveSecondsOfAirTime()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Falling, 10f), $"the rider misses the gap ({Rider.currentState})");

        Assert.True(Rider.crashInChasm);
        Assert.Equal(CrashType.FallingChasm, Rider.LastCrash);
        Assert.InRange(Rider.Trans.Position.X, GapStart, GapEnd);
        Assert.False(CameraManager.Instance!.trackPlayer, "the camera lets the rider drop out of view");
        float x = Rider.Trans.Position.X, y = Rider.Trans.Position.Y;
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 6f));
        Assert.InRange(Board.AirTimer, 5f, 5.05f);
        Assert.Equal(x, Rider.Trans.Position.X, 3);
        Assert.True(Rider.Trans.Position.Y < y - 10f, "the rider sank straight down");
    }

    [Fact]
    public void AJumpAtRidingSpeedClearsTheWidestGapAndScoresIt()
    {
        var scene = Build(Canyon);
        StartRun(scene);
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
    public void ARevivePutsTheRiderTwoUnitsBeyondTheGapOnTheSlopeAtTheLowestSpeed()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 16f));
        Seconds(scene, 1.2f);

        Flow.Revive();
        var p = Rider.Trans.Position;
        Assert.Equal(State.Boarding, Rider.currentState);
        var below = TerrainManager.GetTerrainBelow(p);
        Assert.Equal(GapEnd + 2f, below.position.X, 0);
        Assert.Equal(Rider.HalfHeight, Vector3.Dot(p - below.position, below.normal), 1);
        Assert.Equal(Board.basePhysics.minSpeed, Board.currentSpeed);
        Assert.True(CameraManager.Instance!.trackPlayer);
        Assert.False(Rider.crashInChasm);
    }

    [Fact]
    public void ACrashReportedOverAGapOnlyStopsTheRideSound()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.inChasm, 10f));
        Rider.Crash(true);
        Assert.Equal(State.Flying, Rider.currentState);
        Assert.Null(Rider.LastCrash);
    }
    [Fact]
    public void ARiderThrownIntoTheGapByACrashIsAChasmCrashAndARevivePutsItBeyondTheGap()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        // A rock at the gap's edge: the throw carries the rider on into the gap.
        Assert.True(Until(scene, () => Rider.Trans.Position.X > GapStart - 1f, 10f));
        Rider.Crash(true);
        Assert.Equal(State.Crashing, Rider.currentState);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 5f), "the thrown rider comes to rest");
        Assert.InRange(Rider.Trans.Position.X, GapStart, GapEnd);

        Assert.True(Rider.crashInChasm, "coming to rest in the gap is a crash into the chasm");
        Seconds(scene, 1.2f);
        Flow.Revive();
        var below = TerrainManager.GetTerrainBelow(Rider.Trans.Position);
        Assert.Equal(GapEnd + 2f, below.position.X, 0);
        Assert.Equal(State.Boarding, Rider.currentState);
    }
}
