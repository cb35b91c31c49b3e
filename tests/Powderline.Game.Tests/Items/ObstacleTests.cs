/*
 * Puts one obstacle in the path of a simulated rider, steps the scene until the rider reaches or
 * passes it, and reads the result from the rider's state, the goal counters and the obstacle's own
 * visuals. Each test builds a slope, starts the run and then spawns its obstacle on or below the
 * ground line. The waits are bounded by a time limit, and the asserts after them decide whether
 * the expected thing happened.
 */
using System.Numerics;
using Powderline.Engine.Rendering;
using Powderline.Game.Items;
using Powderline.Game.Progress;
using static Powderline.Game.Tests.Items.ItemScenes;
using static Powderline.Game.Tests.Player.RideScenes;
using RiderState = Powderline.Game.Player.Player.State;

namespace Powderline.Game.Tests.Items;

/// <summary>The real rider riding into obstacles: a crash unless immune, then a smash that scores; a ramp is ridden.</summary>
public class ObstacleTests
{
    /// <summary>
    /// The last value in each row is the outcome the body works out as a word: "crash", or the
    /// counter that rose. A tree and a flame both count as a flare, a rock as a rock.
    /// </summary>
    [Theory]
    [InlineData("a rock crashes a rider who is not immune", Obstacle.Type.Rock2, false, "crash")]
    [InlineData("a tree crashes a rider who is not immune", Obstacle.Type.Tree1, false, "crash")]
    [InlineData("an immune rider smashes a rock", Obstacle.Type.Rock2, true, "rock")]
    [InlineData("an immune rider smashes a tree as a flare", Obstacle.Type.Tree1, true, "flare")]
    [InlineData("an immune rider puts out a flame as a flare", Obstacle.Type.Flame, true, "flare")]
    public void Hitting_an_obstacle_crashes_or_smashes_it(string label, Obstacle.Type type, bool immune, string outcome)
    {
        var scene = BuildRide(Slope(20f, 2f));
        StartRun(scene);
        var obstacle = Manager.SpawnObstacle(type, new Vector3(8f, Ground(8f), 0f), Quaternion.Identity)!;
        // Immunity after a flip landing lasts only while the boost climbs, about half a second: it is given close by.
        Until(scene, () => Rider.Trans.Position.X > 6.5f, 3f);
        if (immune)
            Board.BoostSpeed(5f);
        // Read just before the hit, because the outcome is judged by which counter rises and not
        // by its total.
        int rocks = Counter(PropertyType.SmashRock), flares = Counter(PropertyType.SmashFlare);

        // Ends two units past the obstacle at x 8, or sooner if the rider crashes.
        Until(scene, () => Rider.Trans.Position.X > 10f || Rider.currentState == RiderState.Crashing, 4f);

        bool crashed = Rider.currentState == RiderState.Crashing;
        // A smashed flame is switched off as a whole object, while the other kinds only lose their
        // sprite, so their object can stay active for the break particles.
        bool shown = type == Obstacle.Type.Flame ? obstacle.thisObj!.ActiveSelf : obstacle.GetComponent<SpriteRenderer>()!.Enabled;
        // The crash is looked at first, then the rock counter, then the flare. If none applies the
        // result is "nothing", so a rider who missed the obstacle fails with a readable message.
        string got = crashed ? "crash" : Counter(PropertyType.SmashRock) > rocks ? "rock" : Counter(PropertyType.SmashFlare) > flares ? "flare" : "nothing";
        Assert.True(outcome == got, $"{label}: {got}");
        Assert.True(shown == crashed, $"{label}: the obstacle is {(shown ? "still shown" : "hidden")}");
        // The break particles run exactly when the obstacle was smashed.
        Assert.Equal(!crashed, obstacle.particleBreak!.GameObject.ActiveSelf);
        if (crashed)
            Assert.Equal(Powderline.Game.Player.Player.CrashType.CollideRock, Rider.LastCrash);
    }

    [Fact]
    public void A_rock_passed_in_the_air_counts_once()
    {
        var scene = BuildRide(Slope(20f, 2f));
        StartRun(scene);
        // Sunk below the riding line, so the rider passes it without touching it.
        var rock = Manager.SpawnObstacle(Obstacle.Type.Rock1, new Vector3(4f, Ground(4f) - 3f, 0f), Quaternion.Identity)!;
        Until(scene, () => Rider.Trans.Position.X > 6f, 3f);
        Assert.False(rock.TriggerPassed, "ridden past on the ground, it is not yet counted");

        // The press is held until the rider is seen jumping and then released; the rock, two units
        // behind by now, is counted only once the rider is airborne.
        Press(scene);
        Until(scene, () => Rider.currentState == RiderState.Jumping, 1f);
        Lift(scene);
        Frames(scene, 5);
        Assert.True(rock.TriggerPassed && Rider.OverRock && Rider.NumRockOver == 1, "airborne with the rock still in view, it counts");
        // Thirty more frames give a repeated count time to show; the number has to stay at one.
        Frames(scene, 30);
        Assert.Equal(1, Rider.NumRockOver);
    }

    [Fact]
    public void A_ramp_is_ridden_and_throws_the_rider_up()
    {
        var scene = BuildRide(Slope(20f, 2f));
        StartRun(scene);
        Manager.SpawnObstacle(Obstacle.Type.Ramp, new Vector3(12f, Ground(12f), 0f), Quaternion.Identity);

        // The wait returns whether its condition was met in time, so a ramp that is never found
        // fails the next line.
        bool onRamp = Until(scene, () => Rider.snowboard!.onRamp, 4f);
        Assert.True(onRamp, "the board's ground probe finds the ramp");
        // Either airborne state will do; what matters is that the rider leaves the ground from the
        // ramp without crashing.
        Assert.True(Until(scene, () => Rider.currentState is RiderState.Flying or RiderState.Jumping, 2f), "the lip launches the rider");
        Assert.NotEqual(RiderState.Crashing, Rider.currentState);
    }

    private static int Counter(PropertyType type) => GoalManager.Instance!.GetProperty(type)!.value;
}
