/*
 * Checks when the rider counts as inside a forest and what is counted there. The first three tests
 * plant forests by hand at known x positions through the terrain manager, ride or fly the rider
 * across them, and compare the inForest flag with the goal values. The last one plants nothing
 * itself: it lets the autopilot play the shipped content until the level's forest condition is
 * completed.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>The rider is in a forest from its first plant to its last; flips landed there and forests ridden through count.</summary>
public class ForestTests
{
    /// <summary>
    /// The second forest is planted while the rider is inside the first, so this also shows that a
    /// new forest does not move the end of the current one: the rider still leaves at 30, not at
    /// 52.
    /// </summary>
    [Fact]
    public void The_rider_is_in_a_forest_from_its_beginning_to_its_end_and_each_forest_left_counts_once()
    {
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        var terrain = TerrainManager.Instance!;
        StartRun(scene);
        // Where the foreground planted a forest.
        terrain.PlantForest(20f, 30f);
        var forests = GoalManager.Instance!.GetProperty(PropertyType.RideOverForest)!;

        Assert.True(Until(scene, () => Rider.inForest, 5f), "the rider enters the forest");
        // Until stops on the first frame that meets its condition, so the rider may be a little
        // past the edge; one unit covers that frame's travel.
        Assert.InRange(Rider.Trans.Position.X, 20f, 21f);
        // The next forest is planted ahead while the rider is still in this one.
        terrain.PlantForest(45f, 52f);
        Assert.True(Until(scene, () => !Rider.inForest, 5f), "the rider leaves the forest");
        Assert.InRange(Rider.Trans.Position.X, 30f, 31f);
        Assert.Equal(1, forests.value);

        Assert.True(Until(scene, () => Rider.inForest, 5f), "the rider enters the next forest");
        Assert.InRange(Rider.Trans.Position.X, 45f, 46f);
        Assert.True(Until(scene, () => Rider.Trans.Position.X > 60f, 5f));
        // At x 60 the rider is 8 units past the second forest's end, so the count of 2 is read
        // after both have been left.
        Assert.False(Rider.inForest);
        Assert.Equal(2, forests.value);
    }

    /// <summary>
    /// Here both forests wait ahead at once, so the second must be remembered while the first is
    /// ridden. Past x 30 the first, ending at 28, has been left and the second, from 40, has not
    /// begun: the count is 1.
    /// </summary>
    [Fact]
    public void Two_forests_planted_ahead_of_the_rider_both_count()
    {
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        var terrain = TerrainManager.Instance!;
        StartRun(scene);
        // The slope is drawn far ahead: both forests are planted before the rider reaches the first.
        terrain.PlantForest(20f, 28f);
        terrain.PlantForest(40f, 47f);
        var forests = GoalManager.Instance!.GetProperty(PropertyType.RideOverForest)!;

        Assert.True(Until(scene, () => Rider.Trans.Position.X > 30f, 6f));
        Assert.Equal(1, forests.value);
        Assert.True(Until(scene, () => Rider.inForest, 5f), "the rider enters the second forest");
        Assert.InRange(Rider.Trans.Position.X, 40f, 41f);
        Assert.True(Until(scene, () => Rider.Trans.Position.X > 50f, 5f));
        Assert.False(Rider.inForest);
        Assert.Equal(2, forests.value);
    }

    [Fact]
    public void Flips_landed_in_a_forest_count_for_that_forest_only()
    {
        var scene = Build(RideScenes.Slope(20f, 6f, 20));
        var terrain = TerrainManager.Instance!;
        StartRun(scene);
        Seconds(scene, 1.2f);
        float x = Rider.Trans.Position.X;
        // The forest starts just ahead of the rider and is 39.5 units long, nearly four seconds at
        // 10 units a second, so that both flips and the landing can happen before its end.
        terrain.PlantForest(x + 0.5f, x + 40f);
        // Weightless flight high over the forest, two flips, then down just over the slope with the board along it.
        Rider.Trans.Position += new Vector3(0f, 30f, 0f);
        Board.Flying();
        Rider.Rigidbody.Velocity = new Vector2(10f, 0f);
        Rider.Rigidbody.GravityScale = 0f;
        Press(scene);
        Assert.True(Until(scene, () => Board.FlipCounter == 2 && Board.FlipAngle >= 710f, 5f));
        Lift(scene);
        HeadlessHost.Of(scene).Step();
        // Being in a forest depends on x and not on height: the rider is still far above the slope
        // here.
        Assert.True(Rider.inForest, "the flight took the rider into the forest");
        x = Rider.Trans.Position.X;
        var slope = TerrainManager.Instance.GetTerrainBelow(x);
        Rider.Trans.SetPositionAndRotation(new Vector3(x, Ground(x) + 0.85f, 0f), Rotation.AngleAxis(-slope.angle, Vector3.UnitZ));
        Rider.Rigidbody.Velocity = Vector2.Zero;
        Rider.Rigidbody.GravityScale = 0.5f;
        Assert.True(Until(scene, () => Rider.currentState == State.Boarding, 1f), $"the rider lands ({Rider.currentState})");

        var goals = GoalManager.Instance!;
        Assert.Equal(2, PlayerStats.Instance!.backflipsInOneForest);
        Assert.Equal(2, goals.GetProperty(PropertyType.BackflipInOneForest)!.value);
        // Riding out clears the flips gathered for this forest and adds the forest to the ridden
        // ones, so the count of 2 has to be checked before this wait.
        Assert.True(Until(scene, () => !Rider.inForest, 5f), "the rider rides out of the forest");
        Assert.Equal(0, PlayerStats.Instance!.backflipsInOneForest);
        Assert.Equal(1, goals.GetProperty(PropertyType.RideOverForest)!.value);
    }

    [Fact]
    public void The_autopilot_rides_through_a_shipped_forest_and_meets_the_level7_goal()
    {
        var store = new MemorySettingsStore();
        // The stored level counts from zero: 6 gives the goal whose level is 7, as asserted below.
        store.SetInt(Profile.KEY_CURRENT_LEVEL, 6);
        // Seeded before the scene is built, so that random draws made during building repeat from
        // run to run as well.
        GameRandom.Seed(3);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Settings = store, Autoplay = true });
        HeadlessHost.Of(scene).Step();
        var goals = GoalManager.Instance!;
        var goal = goals.GetCurrenGoal();
        Assert.Equal(7, goal.level);
        // The condition is found by its text, and Array.Find gives null when no text matches, so a
        // reworded goal fails at the next assertion instead of inside the loop.
        var forest = Array.Find(goal.conditions, c => c.desc == "Ride through a forest");
        Assert.NotNull(forest);
        bool planted = false, entered = false;

        // The limit is 10,800 frames, three minutes at 60 frames a second; the loop ends sooner
        // once the condition is completed.
        for (int frame = 0; frame < 60 * 60 * 3 && !forest.completed; frame++)
        {
            // The forest is what is ridden for: no obstacle is put out to end the run on the way there.
            Powderline.Game.Items.ItemManager.Instance!.listObstacle.Clear();
            HeadlessHost.Of(scene).Step();
            // Both flags latch with |=, because the state they sample can be over again by the
            // time the loop ends.
            planted |= TerrainManager.Instance!.endForest > 0f;
            entered |= Rider.inForest;
        }

        Assert.True(planted, "the terrain planted a forest");
        Assert.True(entered, "the rider entered it");
        Assert.True(forest.completed, "riding through the forest met the level's goal");
        Assert.True(goals.GetProperty(PropertyType.RideOverForest)!.value >= 1);
    }
}
