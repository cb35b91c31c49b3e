using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Items;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Tests.Autopilot;

/// <summary>
/// The shipped game played by the autopilot over several seeds, watched for what a player could not avoid: rails
/// left onto an obstacle, grinds that freeze or drop off mid-rail, forests ridden through that do not count, and a
/// thrown board sinking through the slope.
/// </summary>
public class FairRideTests
{
    private static HeadlessHost Game(long seed, bool autoplay = true)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Profile.KEY_TUTORIAL, 1);
        return HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = autoplay, Settings = settings }, seed);
    }

    private static RideFaultWatch Watch(long seed, float seconds)
    {
        var host = Game(seed);
        var watch = new RideFaultWatch();
        for (int frame = 0; frame < (int)(seconds * 60f); frame++)
        {
            host.Step();
            watch.Observe();
        }

        return watch;
    }

    // Seeds on which the autopilot left a rail onto an obstacle, froze on a rail's support and dropped off mid-rail,
    // or rode through forests that did not count, within the time given.
    [Theory]
    [InlineData(9, 60f)]
    [InlineData(11, 60f)]
    [InlineData(18, 60f)]
    [InlineData(23, 60f)]
    [InlineData(38, 60f)]
    public void Every_rail_left_at_its_end_comes_down_clear_of_obstacles(long seed, float seconds)
    {
        var watch = Watch(seed, seconds);
        Assert.True(watch.RailExits > 0, $"seed {seed}: the pilot grinds a rail ({watch})");
        Assert.True(watch.ObstacleBeforeTouchdown == 0, $"seed {seed}: a rail left comes down on open snow ({string.Join("; ", watch.Notes)})");
        Assert.True(watch.LongestRailFlight < TerrainManager.Instance!.railLandingClearance,
            $"seed {seed}: every flight off a rail comes down inside the stretch kept clear ({watch})");
    }

    [Theory]
    [InlineData(2, 50f)]
    [InlineData(13, 50f)]
    [InlineData(15, 50f)]
    [InlineData(35, 50f)]
    [InlineData(38, 50f)]
    public void A_grind_slides_every_frame_and_ends_only_at_the_rails_end(long seed, float seconds)
    {
        var watch = Watch(seed, seconds);
        Assert.True(watch.Grinds > 0, $"seed {seed}: the pilot grinds a rail ({watch})");
        Assert.True(watch.Freezes == 0 && watch.MidRailExits == 0, $"seed {seed}: {watch}; {string.Join("; ", watch.Notes)}");
        Assert.Equal(watch.Grinds, watch.RailEnds + watch.RailJumps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_forest_ridden_through_counts(long seed)
    {
        var watch = Watch(seed, 120f);
        Assert.True(watch.ForestsPassed > 0, $"seed {seed}: the pilot rides past forests ({watch})");
        Assert.Equal(watch.ForestsPassed, watch.ForestsCounted);
    }

    /// <summary>
    /// Over the shipped slope of several seeds, no obstacle but a ramp is placed in the stretch past a rail's end
    /// that is kept clear for the landing, while obstacles elsewhere stay where the runs put them.
    /// </summary>
    [Fact]
    public void No_obstacle_stands_in_the_landing_stretch_past_a_rail_over_forty_seeds()
    {
        int rails = 0, obstacles = 0;
        for (long seed = 1; seed <= 40; seed++)
        {
            Game(seed, autoplay: false).Step();
            var terrain = TerrainManager.Instance!;
            var items = ItemManager.Instance!;
            int firstRail = terrain.grinds.Placed;
            for (int i = 0; i < 60; i++)
            {
                terrain.LastUsedKeypointIndex = terrain.keypoints.EndIndex;
                terrain.InsertCustomSequence();
            }

            obstacles += items.listObstacle.Count;
            for (int order = Math.Max(firstRail, terrain.grinds.OldestHeld); order < terrain.grinds.Placed; order++)
            {
                var rail = terrain.grinds.list[GrindGenerator.SlotOf(order)]!;
                rails++;
                foreach (var o in items.listObstacle)
                {
                    Assert.False(o.type != Obstacle.Type.Ramp && o.position.X >= rail.end && o.position.X <= rail.end + terrain.railLandingClearance,
                        $"seed {seed}: a {o.type} at x {o.position.X:F1} stands {o.position.X - rail.end:F1} past the end of the rail at {rail.end:F1}");
                }
            }
        }

        Assert.True(rails > 100, $"the runs carry rails ({rails})");
        Assert.True(obstacles > 1000, $"the runs still carry their obstacles ({obstacles})");
    }

    /// <summary>
    /// Boards thrown down fast, at a spread of speeds, onto every spot of the drawn shipped slope ahead of the rider
    /// (every seam where the colliders of two chunks meet among them) never end up under the slope.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_thrown_board_never_ends_under_the_slope(long seed)
    {
        var host = Game(seed, autoplay: false);
        host.RunUntil(() => GameManager.Instance!.currentState == GameState.MainMenu, 600);
        Powderline.Game.Screens.GUIManager.Instance!.ChangeUIScreen(Powderline.Game.Screens.MenuState.GameHud);
        GameManager.Instance!.ChangeGameState(GameState.GamePlay);
        host.Run(2f);
        var rider = Rider.Instance!;
        // The rider stands still where it is; only the board moves.
        rider.snowboard!.Enabled = false;
        var board = rider.hoverboard!;
        float from = rider.Trans.Position.X + 3f;
        int thrown = 0;
        var sunk = new List<string>();
        foreach (var velocity in (Vector2[])[new(12f, -14f), new(12f, -8f), new(20f, -12f), new(8f, -20f)])
        {
            for (float x = from; x < from + 47f; x += 0.13f)
            {
                // Into a gap a board may fall; its floor is another matter.
                if (TerrainManager.Instance.InKeypointHasChasm(x))
                    continue;
                // Thrown from high enough that it comes down after the throw's grace, when touching the slope lays it still.
                const float flight = 0.28f;
                board.GameObject.SetActive(true);
                board.OnThrow(new Vector3(x - velocity.X * flight, TerrainManager.Instance.GetTerrainHeight(x) + 4f, 0f), new Vector3(velocity, 0f), 5f);
                host.RunUntil(() => board.AtRest, 120);
                thrown++;
                var p = board.Transform.Position;
                float ground = TerrainManager.Instance.GetTerrainHeight(p.X);
                if (p.Y < ground - 0.3f)
                    sunk.Add($"thrown at {velocity} onto x {x:F2}: x {p.X:F2}, y {p.Y:F2}, the slope at {ground:F2}");
            }
        }

        Assert.True(thrown > 1000, $"seed {seed}: boards were thrown ({thrown})");
        Assert.True(sunk.Count == 0, $"seed {seed}: {sunk.Count} of {thrown} boards ended under the slope: {string.Join("; ", sunk.Take(5))}");
    }
}
