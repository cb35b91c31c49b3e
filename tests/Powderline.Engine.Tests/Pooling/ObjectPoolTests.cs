using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Pooling;

namespace Powderline.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Counter : Component, IPoolable
    {
        public int Spawned;
        public int Despawned;
        public int Awakes;

        protected internal override void Awake() => Awakes++;
        public void OnSpawned() => Spawned++;
        public void OnDespawned() => Despawned++;
    }

    private static (Scene, ObjectPool) Make()
    {
        var scene = new Scene();
        var pool = scene.Pools.Create("Items");
        pool.Register(new Template("Coin", o => o.AddComponent<Counter>()));
        return (scene, pool);
    }

    [Fact]
    public void Spawn_places_a_live_copy_and_despawned_copies_are_reused()
    {
        var (_, pool) = Make();
        var first = pool.Spawn("Coin", new Vector3(3, 4, 0), Quaternion.Identity)!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(3, 4, 0), first.Transform.Position);
        pool.Despawn(first);
        Assert.False(first.ActiveInHierarchy);
        var second = pool.Spawn("Coin", new Vector3(8, 0, 0))!;
        Assert.Same(first, second);
        Assert.Equal(1, pool.CreatedCount);
        var counter = second.GetComponent<Counter>()!;
        Assert.Equal(1, counter.Awakes);
        Assert.Equal(2, counter.Spawned);
        Assert.Equal(1, counter.Despawned);
    }

    [Fact]
    public void Despawn_all_returns_every_copy_and_a_second_despawn_is_refused()
    {
        var (_, pool) = Make();
        var copies = Enumerable.Range(0, 5).Select(i => pool.Spawn("Coin", new Vector3(i, 0, 0))!).ToList();
        pool.DespawnAll();
        Assert.Equal(0, pool.SpawnedCount);
        Assert.All(copies, c => Assert.False(c.ActiveInHierarchy));
        using var capture = new LogCapture();
        pool.Despawn(copies[0]);
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("not out of the pool"));
    }

    [Fact]
    public void A_spawn_takes_the_spare_copy_made_first_whatever_order_copies_came_back_in()
    {
        var (_, pool) = Make();
        var made = Enumerable.Range(0, 5).Select(i => pool.Spawn("Coin", new Vector3(i, 0, 0))!).ToList();
        foreach (int i in new[] { 3, 0, 4, 1, 2 })
            pool.Despawn(made[i]);
        pool.Prewarm("Coin", 2);

        var again = Enumerable.Range(0, 7).Select(i => pool.Spawn("Coin", new Vector3(i, 1, 0))!).ToList();

        Assert.Equal(made, again.Take(5));
        Assert.Equal(7, pool.CreatedCount);
        Assert.Equal(0, pool.SpareCount("Coin"));
    }

    [Fact]
    public void An_unknown_template_gives_null_and_an_error_line()
    {
        var (scene, pool) = Make();
        using var capture = new LogCapture();
        Assert.Null(pool.Spawn("Dragon", Vector3.Zero));
        Assert.Null(scene.Pools.Get("Nowhere"));
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("Dragon"));
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("Nowhere"));
    }
}
