/*
 * Rides real runs and compares the goal counters with the distance the rider itself reports. The
 * first test plays two runs in one scene and follows the all-runs total across both; the second
 * drops the rider onto a hand-placed rail and measures the grind. Counters hold whole units while
 * the rider's distance is a float, so the comparisons truncate, and those made in mid-run allow
 * for a counter one frame behind.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>The distance and grinding counters count the distance actually travelled, once.</summary>
public class RunCounterTests
{
    [Fact]
    public void The_all_runs_distance_grows_by_what_each_run_rode()
    {
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        var total = GoalManager.Instance!.GetProperty(PropertyType.DistanceTotal)!;
        // The total is read before the run starts, and later checks use only its growth.
        int before = total.value;
        StartRun(scene);
        Seconds(scene, 3f);
        int first = (int)Rider.CurrentDistance;
        Assert.True(first > 40);
        // The counters were last fed at the start of this frame, before the rider's step.
        Assert.InRange(total.value - before, first - 1, first);
        Assert.InRange(GoalManager.Instance!.GetProperty(PropertyType.Distance)!.value, first - 1, first);

        // The first run is ended and left through the menu, so the next start opens a new run
        // whose distance counts from zero.
        Flow.ChangeGameState(GameState.GameOver);
        Seconds(scene, 1.2f);
        Flow.GoMainMenu();
        StartRun(scene);
        Seconds(scene, 2f);
        int second = (int)Rider.CurrentDistance;
        // Each run may trail by one unit, so two runs allow two: rides of 60 and 38 must add 96 to
        // 98.
        Assert.InRange(total.value - before, first + second - 2, first + second);
    }

    [Fact]
    public void Grinding_distance_is_the_length_ridden_on_rails()
    {
        // A straight rail two units over the slope, from x 30 to x 50, on the rail layer.
        const float railStart = 30f, railEnd = 50f;
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        var rail = scene.CreateObject("Rail");
        rail.Layer = Layers.NameToLayer("Rail");
        rail.AddComponent<EdgeCollider2D>().SetPoints([RailPoint(railStart), RailPoint(railEnd)]);
        StartRun(scene);
        Seconds(scene, 1.2f);
        // In flight just over the rail's start, sinking onto it with the board along it.
        var along = Vector2.Normalize(RailPoint(railEnd) - RailPoint(railStart));
        // Two units in from the rail's start, so the rider comes down on the rail and not in front
        // of its end.
        var over = RailPoint(railStart + 2f) + new Vector2(0f, 1.2f);
        Rider.Trans.SetPositionAndRotation(new Vector3(over, 0f),
            Engine.Mathematics.Rotation.AngleAxis(MathF.Atan2(along.Y, along.X) * 57.29578f, Vector3.UnitZ));
        Board.Flying();
        // Set after Flying(), so this velocity holds whatever that call leaves: 15 units a second
        // along the rail and 2 downward.
        Rider.Rigidbody.Velocity = along * 15f + new Vector2(0f, -2f);
        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 1f), $"the rider lands on the rail ({Rider.currentState})");
        float onRail = Rider.Trans.Position.X;
        Assert.True(Until(scene, () => Rider.currentState != State.Grinding, 3f), "the grind ends where the rail does");

        float ridden = Board.GrindingDistance;
        // Dividing by the direction's x part turns a horizontal span into length along the rail.
        // With a fall of 4 over 20 that part is about 0.98, so 17 units left in x make about 17.3
        // of rail, and the range below accepts roughly 15.6 to 20.1.
        float railLeft = (railEnd - onRail) / along.X;
        Assert.InRange(ridden, railLeft * 0.9f, railLeft * 1.1f + 1f);
        Assert.Equal((int)ridden, GoalManager.Instance!.GetProperty(PropertyType.GrindingDistance)!.value);
        // The whole ride counts as one grind, however many frames it lasted.
        Assert.Equal(1, GoalManager.Instance!.GetProperty(PropertyType.Grinding)!.value);
        Assert.Equal(State.Flying, Rider.currentState);
    }

    /// <summary>
    /// Reads the placed slope, so it can be called only once the scene is built.
    /// </summary>
    private static Vector2 RailPoint(float x) => new(x, Ground(x) + 2f);
}
