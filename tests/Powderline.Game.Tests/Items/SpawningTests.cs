/*
 * Drives the item manager by hand, without a rider, to pin down which placements a drawn stretch
 * takes and when copies go back. Most tests empty the manager first, add placements at known x
 * positions, process a stretch and compare the pending list with the pool. That first clearing
 * matters because the flat scene may already hold items of its own. The last test needs the camera
 * as well, so it enters play and steps the scene at a fixed x.
 */
using System.Numerics;
using Powderline.Game.Items.Patterns;
using Powderline.Game.Items;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Items.ItemScenes;

namespace Powderline.Game.Tests.Items;

/// <summary>Pending placements become objects only when their stretch is drawn, once each; the passed ones are dropped.</summary>
public class SpawningTests
{
    /// <summary>A day that stays at day or at night.</summary>
    private sealed class FixedWeather(bool night) : IRunWeather
    {
        /// <summary>
        /// Registered on the scene as its weather, this answers the spawner's question about night
        /// with a constant.
        /// </summary>
        public bool IsNight => night;
    }

    [Fact]
    public void A_stretch_spawns_what_lies_in_it_once_and_drops_what_lies_behind()
    {
        var scene = BuildFlat();
        Manager.ClearAll();
        foreach (float x in new[] { 5f, 10f, 20f, 25f })
            Manager.Add(new ItemInfo(Item.Type.Coin, new Vector3(x, 6f, 0f), 0f));

        // Both ends belong to the stretch: the coins at 10 and 20 are spawned, the one at 5 is
        // dropped without ever becoming an object, and the one at 25 stays pending.
        Manager.ProcessItemToSpawn(10f, 20f);

        Assert.Equal([25f], Manager.listItem.Select(i => i.position.X));
        Assert.Equal([10f, 20f], Pool(scene).Spawned.Where(o => o.Name == "Coin").Select(o => o.Transform.Position.X).Order());
        // The next stretch starts on the same edge at 20, but the coin there has left the pending
        // list and is not spawned a second time.
        Manager.ProcessItemToSpawn(20f, 30f);
        Assert.Empty(Manager.listItem);
        Assert.Equal([10f, 20f, 25f], Pool(scene).Spawned.Where(o => o.Name == "Coin").Select(o => o.Transform.Position.X).Order());
        Assert.Equal(3, Manager.listCoins.Count);
    }

    [Fact]
    public void A_stretch_kept_clear_for_a_landing_drops_its_obstacles_pending_and_placed_later_but_keeps_ramps_and_pickups()
    {
        BuildFlat();
        Manager.ClearAll();
        Manager.listObstacle.Add(new ObstacleInfo(Obstacle.Type.Rock1, new Vector3(12f, 5f, 0f), 0f));
        Manager.listObstacle.Add(new ObstacleInfo(Obstacle.Type.Tree1, new Vector3(25f, 5f, 0f), 0f));

        // The rock at 12 goes at once, the tree at 25 lies outside. The stretch is also
        // remembered, which is what the run processed below depends on.
        Manager.KeepLandingClear(10f, 20f);
        // The next run, placed after the rail: its obstacles inside the stretch go too, the ramp and coins stay.
        var next = new Keypoint
        {
            x = 40f, width = 30f, startPoint = new Vector2(10f, 5f), shape = Shape.SineInOut, vertexSegment = 1f,
            obstacles = [new ObstacleElement { type = Obstacle.Type.Rock2, x = 5f }, new ObstacleElement { type = Obstacle.Type.Ramp, x = 8f },
                new ObstacleElement { type = Obstacle.Type.Wall, x = 10f }, new ObstacleElement { type = Obstacle.Type.Cactus, x = 12f }],
            items = [new ItemElement { type = Item.Type.Coin, x = 6f, y = 1f }],
        };
        // Elements count from the start point at 10, not from the keypoint's x of 40. The
        // obstacles come to 15, 18, 20 and 22 and the coin to 16. The rock at 15 and the wall at
        // 20, right on the edge, are dropped; the cactus at 22 is past it.
        Manager.ProcessItemInfo(next);

        // Sorted by x, because the tree was pending before the others and stands first in the
        // list.
        Assert.Equal([(Obstacle.Type.Ramp, 18f), (Obstacle.Type.Cactus, 22f), (Obstacle.Type.Tree1, 25f)],
            Manager.listObstacle.Select(o => (o.type, o.position.X)).OrderBy(o => o.Item2));
        Assert.Equal([16f], Manager.listItem.Select(i => i.position.X));

        // A new slope forgets the stretch.
        Manager.ClearAll();
        // The same keypoint now yields all four obstacles, including the rock and the wall dropped
        // before.
        Manager.ProcessItemInfo(next);
        Assert.Equal(4, Manager.listObstacle.Count);
    }

    /// <summary>
    /// A flame keeps the angle of the rock it replaces, 15 degrees in the second row, while the
    /// cactus loses its lean of 20. The template is the name of the spawned object.
    /// </summary>
    [Theory]
    [InlineData("a rock by day", false, Obstacle.Type.Rock2, 15f, "Rock2", 15f)]
    [InlineData("a rock at night burns", true, Obstacle.Type.Rock2, 15f, "Flame", 15f)]
    [InlineData("a rock at night, the other kind", true, Obstacle.Type.Rock1, 0f, "Flame", 0f)]
    [InlineData("a tree at night stays a tree", true, Obstacle.Type.Tree1, 0f, "Tree1", 0f)]
    [InlineData("a leaning cactus stands upright", false, Obstacle.Type.Cactus, 20f, "Cactus", 0f)]
    public void Obstacles_spawn_as_their_kind_or_as_flames_at_night(string label, bool night, Obstacle.Type type, float rotZ, string template, float angle)
    {
        var scene = BuildFlat();
        Manager.ClearAll();
        // Has to be in place before the stretch is processed, since the night is asked for when an
        // obstacle is spawned and not when it is placed.
        scene.Set<IRunWeather>(new FixedWeather(night));
        Manager.listObstacle.Add(new ObstacleInfo(type, new Vector3(30f, 5f, 0f), rotZ));

        Manager.ProcessItemToSpawn(20f, 40f);

        // A single object also shows that the flame takes the rock's place and is not added beside
        // it.
        var spawned = Assert.Single(Pool(scene).Spawned);
        Assert.True(spawned.Name == template, $"{label}: spawned {spawned.Name}");
        Assert.Equal(angle, Engine.Mathematics.Rotation.ZAngle(spawned.Transform.Rotation), 2);
    }

    /// <summary>
    /// The two rows bracket the limit: copies go back somewhere between 9 and 10.5 units behind the
    /// left edge.
    /// </summary>
    [Theory]
    [InlineData("9 units behind the view's left edge stays", 9f, true)]
    [InlineData("10.5 units behind goes back to the pool", 10.5f, false)]
    public void Pickups_and_obstacles_return_to_the_pool_only_well_behind_the_view(string label, float behind, bool stays)
    {
        var scene = BuildFlat();
        Terrain.TerrainScenes.EnterPlay(scene);
        Terrain.TerrainScenes.StepAt(scene, 40f);
        Manager.ClearAll();
        // Read after the first step has moved the view to x 40. The second step uses the same x,
        // so the edge stays put and the distances hold when the copies are checked.
        float left = CameraManager.Instance!.cameraBounds.Min.X;
        var coin = Manager.SpawItem(Item.Type.Coin, new Vector3(left - behind, 5f, 0f), Quaternion.Identity)!;
        var rock = Manager.SpawnObstacle(Obstacle.Type.Rock1, new Vector3(left - behind, 5f, 0f), Quaternion.Identity)!;

        Terrain.TerrainScenes.StepAt(scene, 40f);

        Assert.True(coin.GameObject.ActiveSelf == stays && rock.GameObject.ActiveSelf == stays, label);
    }
}
