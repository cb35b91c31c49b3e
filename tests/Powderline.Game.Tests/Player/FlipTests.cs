/*
 * Checks how turning in the air is counted, how long a turn takes and what a landing pays for it.
 * Each test builds a slope, has FlyHighAndHold bring the rider into a held flip, waits for a flip
 * angle, then lifts the touch and steps one frame so that the release takes effect before anything
 * is read. The landing test goes on to set the rider just over the slope and lets it drop, then
 * reads the goals, score and combo.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Game.Player;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>Flips: the held touch turns the rider, half a turn counts a flip, a landing reports them.</summary>
public class FlipTests
{
    /// <summary>
    /// Replaces the shipped air physics as a whole, so a test differs only in its flip speed. A
    /// speed of 1/3 turns one degree a frame, which gives the angle tests their fine steps.
    /// </summary>
    private static RiderSettings Flipping(float flipSpeed) => Shipped with
    {
        airPhysics = new AirPhysics { drag = 0.2f, flipDrag = 0.5f, flipSpeed = flipSpeed, rotateVelocitySpeed = 0f },
    };

    /// <summary>Weightless flight high over the slope, the board level with it, then the touch held.</summary>
    private static void FlyHighAndHold(Engine.Core.Scene scene)
    {
        StartRun(scene);
        Seconds(scene, 1.2f);
        var p = Rider.Trans.Position;
        // The added height and the missing gravity keep the slope out of reach however long the
        // turn takes: 901 degrees at one degree a frame is about 900 frames.
        Rider.Trans.Position = p + new Vector3(0f, 30f, 0f);
        Board.Flying();
        Rider.Rigidbody.Velocity = new Vector2(10f, 0f);
        Rider.Rigidbody.GravityScale = 0f;
        Press(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Flipping, 0.2f), "a touch held in flight flips");
    }

    /// <summary>
    /// The count goes up at 180, 540 and 900 degrees, half a turn into each flip. The first row
    /// stops at 177 because the angle may run up to 2 degrees further, and 179 must still count
    /// nothing.
    /// </summary>
    public static TheoryData<float, int> FlipAngles => new()
    {
        { 177f, 0 },
        { 181f, 1 },
        { 537f, 1 },
        { 541f, 2 },
        { 901f, 3 },
    };

    [Theory]
    [MemberData(nameof(FlipAngles))]
    public void A_flip_counts_from_half_a_turn_on(float degrees, int flips)
    {
        // One degree a frame.
        var scene = Build(RideScenes.Slope(20f, 4f), Flipping(1f / 3f));
        FlyHighAndHold(scene);
        Assert.True(Until(scene, () => Board.FlipAngle >= degrees, 20f));
        Lift(scene);
        HeadlessHost.Of(scene).Step();

        Assert.Equal(State.Flying, Rider.currentState);
        Assert.InRange(Board.FlipAngle, degrees, degrees + 2f);
        Assert.Equal(flips, Board.FlipCounter);
    }

    [Fact]
    public void A_backflip_takes_well_under_a_second_and_letting_go_restores_the_speed()
    {
        var scene = Build(RideScenes.Slope(20f, 4f), Flipping(Shipped.airPhysics.flipSpeed));
        FlyHighAndHold(scene);
        float speed = Rider.beforeFlipMagnitude;
        double start = scene.Time.Time;
        Assert.True(Until(scene, () => Board.FlipAngle >= 360f, 2f));
        float turn = scene.Time.SecondsSince(start);
        Lift(scene);
        HeadlessHost.Of(scene).Step();

        Assert.InRange(turn, 0.4f, 0.8f);
        // The speed noted for before the flip is read while the flip is still on, then compared to
        // one decimal with the speed one frame after the release.
        Assert.Equal(speed, Rider.Rigidbody.Velocity.Length(), 1);
    }

    // The board comes down along the slope, a perfect landing: with its flips that is 2 to 5 tricks of a combo, and
    // from 3 tricks on the landing's points count twice.
    public static TheoryData<int, string, PropertyType?, int> LandedFlips => new()
    {
        { 1, "Backflip", null, 1 },
        { 2, "DoubleBackflip", PropertyType.DoubleBackflip, 2 },
        { 3, "TripleBacklip", PropertyType.TripleBackflip, 2 },
        { 4, "", null, 2 },
    };

    /// <summary>
    /// One flip and the perfect landing make 2 tricks at multiplier 1; two flips make 3 tricks, so
    /// their points count twice. Four flips have no named trick and add no points, yet still reach
    /// multiplier 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(LandedFlips))]
    public void A_landing_reports_its_flips_and_starts_the_boost(int flips, string trick, PropertyType? trickProperty, int multiplier)
    {
        var scene = Build(RideScenes.Slope(20f, 6f), Flipping(3f));
        FlyHighAndHold(scene);
        // The counter alone would be met half a turn early: for two flips it reads 2 from 540
        // degrees on, while the angle holds the wait until 710, nearly level again.
        Assert.True(Until(scene, () => Board.FlipCounter == flips && Board.FlipAngle >= flips * 360f - 10f, 10f));
        Lift(scene);
        HeadlessHost.Of(scene).Step();
        // Back down just over the slope with the board along it.
        float x = Rider.Trans.Position.X;
        var slope = TerrainManager.Instance.GetTerrainBelow(x);
        Rider.Trans.SetPositionAndRotation(new Vector3(x, Ground(x) + 0.85f, 0f), Rotation.AngleAxis(-slope.angle, Vector3.UnitZ));
        Rider.Rigidbody.Velocity = Vector2.Zero;
        Rider.Rigidbody.GravityScale = 0.5f;
        var stats = PlayerStats.Instance!;
        int before = stats.bonusScore;
        Assert.True(Until(scene, () => Rider.currentState == State.Boarding, 1f), $"the rider lands ({Rider.currentState})");

        var goals = GoalManager.Instance!;
        Assert.Equal(flips, goals.GetProperty(PropertyType.Backflip)!.value);
        Assert.Equal(flips, goals.GetProperty(PropertyType.BackflipTotal)!.value);
        if (trickProperty is { } property)
            Assert.Equal(1, goals.GetProperty(property)!.value);
        // Enum.Parse throws on an unknown name, so the trick text has to match the ScoreType
        // member letter for letter, "TripleBacklip" included.
        int points = trick.Length == 0 ? 0 : stats.GetScorePoint(Enum.Parse<ScoreType>(trick))!.score;
        Assert.Equal(points * multiplier, stats.bonusScore - before);
        Assert.Equal((flips + 1, multiplier), (stats.combo.Tricks, stats.combo.Multiplier));
        Assert.True(Rider.Immortal && Board.InBoost, "a landing with flips starts the boost and immunity");
        Assert.Equal(0, Board.FlipCounter);
    }
}
