/*
 * Runs the whole game headless and compares three things: the manager's pending lists, the pool's
 * spawned copies and the terrain's drawn end. Two tests let the autoplayed game run for 40 seconds
 * from a fixed seed. The third steps the camera by hand and turns the placements into a string.
 * The managers are reached through static instances, so each host has to be started before they
 * are read, and a later start changes what they return.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Items;
using Powderline.Game.Terrain;
using Powderline.Game.Tests.Terrain;
using static Powderline.Game.Tests.Items.ItemScenes;

namespace Powderline.Game.Tests.Items;

/// <summary>Items in the shipped game: spawned only on drawn stretches, the same in every window, and gone on the way home.</summary>
public class ItemLifecycleTests
{
    [Fact]
    public void Only_drawn_stretches_hold_items_and_what_is_pending_lies_ahead()
    {
        var host = HeadlessGame.Start(4, autoplay: true);
        host.Run(40f);

        float drawnEnd = TerrainManager.Instance!.lastGenerateVertex.X;
        var pool = Pool(host.Scene);
        // Guards the loop below, which would pass without checking anything if no pickup were out.
        Assert.True(pool.Spawned.Count(o => o.GetComponent<Item>() is not null) > 0, "the run has pickups out");
        Assert.All(Manager.listItem, i => Assert.True(i.position.X > drawnEnd, $"a pending pickup at {i.position.X} lies ahead of the drawn end {drawnEnd}"));
        Assert.All(Manager.listObstacle, o => Assert.True(o.position.X > drawnEnd, $"a pending obstacle at {o.position.X} lies ahead"));
        foreach (var copy in pool.Spawned)
        {
            // A magnetised item is left out because it flies towards the rider, so its position no
            // longer tells where it was spawned.
            if (copy.GetComponent<Item>() is { magnetised: false } || copy.GetComponent<Obstacle>() is not null)
                Assert.True(copy.Transform.Position.X <= drawnEnd, $"{copy.Name} at {copy.Transform.Position.X} stands on drawn ground");
        }
    }

    [Fact]
    public void The_same_seed_puts_the_same_items_out_in_every_window()
    {
        static string Items(ViewSize view)
        {
            var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate() }, 9, view);
            host.Step();
            TerrainScenes.EnterPlay(host.Scene);
            // The camera alone, moved at a fixed pace: the stream point is what decides, not how wide the view is.
            Powderline.Game.Player.Player.Instance!.GameObject.SetActive(false);
            // Takes 1200 steps of half a unit, up to x 599.5, the same for both windows.
            for (float x = 0f; x < 600f; x += 0.5f)
                TerrainScenes.StepAt(host.Scene, x);
            // Type, order and position go into one string, so a single comparison covers them;
            // positions count to two decimals.
            return string.Join(";", Manager.listItem.Select(i => $"{i.type}@{i.position.X:F2},{i.position.Y:F2}"))
                + "|" + string.Join(";", Manager.listObstacle.Select(o => $"{o.type}@{o.position.X:F2}"));
        }

        string wide = Items(new ViewSize(2520, 1080));
        // A lone bar is what two empty lists give, and two empty results would match each other
        // without proving anything.
        Assert.NotEqual("|", wide);
        Assert.Equal(wide, Items(new ViewSize(1280, 720)));
    }

    [Fact]
    public void The_way_home_returns_every_copy_of_the_run_and_the_title_reuses_them()
    {
        var host = HeadlessGame.Start(4, autoplay: true);
        host.Run(40f);
        var pool = Pool(host.Scene);
        // Makes sure copies from far down the run are out, so that clearing has something to
        // return.
        Assert.Contains(pool.Spawned, o => o.Transform.Position.X > 100f);

        Manager.ClearAll();
        Assert.Equal(0, pool.SpawnedCount);
        Assert.All(pool.Root.Transform.Children, t => Assert.False(t.GameObject.ActiveSelf, $"{t.GameObject.Name} is back in the pool"));
        Assert.Empty(Manager.listCoins);

        // Read after clearing and before the title is built: an unchanged count at the end means
        // that the title's coins came from returned copies.
        int created = pool.CreatedCount;
        GameManager.Instance!.ChangeGameState(GameState.MainMenu);

        var title = TerrainManager.Instance!.keypoints;
        float titleEnd = title[title.EndIndex].end;
        Assert.All(pool.Spawned, o => Assert.True(o.Transform.Position.X <= titleEnd, $"{o.Name} at {o.Transform.Position.X} belongs to the title"));
        Assert.Equal(10, pool.Spawned.Count(o => o.Name == "Coin"));
        Assert.DoesNotContain(pool.Spawned, o => o.GetComponent<Obstacle>() is not null);
        Assert.Equal(created, pool.CreatedCount);
        Assert.Empty(Manager.listItem);
    }
}
