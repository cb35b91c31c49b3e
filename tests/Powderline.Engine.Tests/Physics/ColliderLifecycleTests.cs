/*
 * Checks how a collider enters, changes and leaves the physics world as bodies, shape settings,
 * scale, destruction and pooling act on it. Each test builds its own PhysicsScene, changes it,
 * usually steps it with Run, and then judges the result through ray casts, StaticColliderCount,
 * AttachedRigidbody or recorded events. Some changes must show at once and others after a step, so
 * the place of each Run call is part of what is tested. The last three tests compare the thread's
 * allocated bytes before and after a stretch of play and demand no growth.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;

namespace Powderline.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class ColliderLifecycleTests
{
    private static readonly Vector2 Down = -Vector2.UnitY;

    [Fact]
    public void A_collider_added_before_its_body_still_belongs_to_the_body()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var box = physics.Scene.CreateObject("Box", new Vector3(0f, 3f, 0f));
        // The collider comes first and no step runs before the body is added, so the body has to
        // adopt a collider that already exists on its object.
        var collider = box.AddComponent<BoxCollider2D>();
        var body = box.AddComponent<Rigidbody2D>();

        physics.Run(80);

        Assert.Same(body, collider.AttachedRigidbody);
        // The ground is the one static collider. A box still counted as static after gaining its
        // body would make this 2.
        Assert.Equal(1, physics.World.StaticColliderCount);
        Assert.True(MathF.Abs(box.Transform.Position.Y - 0.5f) < 0.03f, "the box fell and landed as one body");
    }

    [Fact]
    public void A_body_added_later_takes_over_a_static_collider_and_gives_it_back_when_destroyed()
    {
        var physics = new PhysicsScene();
        var crate = physics.Scene.CreateObject("Crate", new Vector3(0f, 5f, 0f));
        var collider = crate.AddComponent<BoxCollider2D>();
        physics.Run(1);
        Assert.Null(collider.AttachedRigidbody);
        // There is no ground in this scene, so the count of 1 is the crate itself.
        Assert.Equal(1, physics.World.StaticColliderCount);

        var body = crate.AddComponent<Rigidbody2D>();
        // Read with no step in between: ownership and the static count must already have changed
        // when AddComponent returns.
        Assert.Same(body, collider.AttachedRigidbody);
        Assert.Equal(0, physics.World.StaticColliderCount);
        physics.Run(10);
        Assert.True(crate.Transform.Position.Y < 5f, "with a body the crate falls");

        physics.Scene.Destroy(body);
        physics.Run(1);
        // The height is read after the step that follows Destroy, so the fall up to that point
        // does not count. From here the crate must hold its height exactly, which is why the later
        // comparison has no tolerance.
        float y = crate.Transform.Position.Y;
        physics.Run(10);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Same(collider, physics.World.Raycast(new Vector2(0f, 10f), Down).Collider);
    }

    [Fact]
    public void A_destroyed_collider_leaves_the_world()
    {
        var physics = new PhysicsScene();
        var ground = physics.Ground();
        Assert.True(physics.World.Raycast(new Vector2(0f, 1f), Down).Hit);

        // Destroys the whole object rather than the component, and a step runs before the world is
        // asked again.
        physics.Scene.Destroy(ground.GameObject);
        physics.Run(1);

        Assert.False(physics.World.Raycast(new Vector2(0f, 1f), Down).Hit);
        Assert.Equal(0, physics.World.StaticColliderCount);
    }

    [Fact]
    public void Shape_settings_and_object_scale_reshape_the_collider()
    {
        var physics = new PhysicsScene();
        var box = physics.Scene.CreateObject("Box").AddComponent<BoxCollider2D>();
        var circle = physics.Scene.CreateObject("Ball", new Vector3(10f, 0f, 0f)).AddComponent<CircleCollider2D>();
        // Gives the height of the topmost surface at x, as long as it lies below the ray's start
        // at y 10. A miss yields a default hit and so 0, which differs from each height expected
        // below.
        float Top(float x) => physics.World.Raycast(new Vector2(x, 10f), Down).Point.Y;

        Assert.True(MathF.Abs(Top(0f) - 0.5f) < 1e-4f);
        box.Size = new Vector2(1f, 3f);
        box.Offset = new Vector2(0f, 1f);
        // Half of the height 3 plus the offset 1 puts the top at 1.5 + 1 = 2.5.
        Assert.True(MathF.Abs(Top(0f) - 2.5f) < 1e-4f, "size and offset apply at once");

        circle.Radius = 2f;
        Assert.True(MathF.Abs(Top(10f) - 2f) < 1e-4f);
        // Unlike Size, Offset and Radius, a new scale is read only after a step. The scales 0.5
        // and 2 leave the larger to count, so the radius becomes 2 × 2 = 4.
        circle.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        physics.Run(1);
        Assert.True(MathF.Abs(Top(10f) - 4f) < 1e-4f, "a rescaled object's circle takes its larger axis at the next step");

        box.Size = Vector2.Zero;
        Assert.False(box.IsInWorld);
        Assert.False(physics.World.Raycast(new Vector2(0f, 10f), Down).Hit, "a box without area takes no part");
    }

    [Fact]
    public void Pooled_triggers_respawned_elsewhere_are_found_there()
    {
        var physics = new PhysicsScene();
        var pool = physics.Scene.Pools.Create("Items");
        pool.Register(new Template("Coin", o => o.AddComponent<CircleCollider2D>(c => c.IsTrigger = true)));
        var rider = physics.Box("Rider", new Vector2(20f, 0f), RigidbodyType2D.Kinematic);
        var events = PhysicsScene.Record(rider);

        var coin = pool.Spawn("Coin", Vector3.Zero)!;
        physics.Run(2);
        Assert.Empty(events.Calls);
        pool.Despawn(coin);
        // The rider's box spans x 19.5 to 20.5, so this spawn overlaps it while the first, at x 0,
        // was far away. A collider left at its old place would report nothing.
        var again = pool.Spawn("Coin", new Vector3(20.3f, 0f, 0f))!;
        physics.Run(1);

        Assert.Same(coin, again);
        Assert.Equal(1, events.Count("TriggerEnter", "Coin"));
        // The rider has a body and is not counted, so 1 means the reused coin is in the world once
        // and its earlier stay left nothing behind.
        Assert.Equal(1, physics.World.StaticColliderCount);
    }

    [Theory]
    [InlineData("an empty chain", 0)]
    [InlineData("a single point", 1)]
    [InlineData("a chain of 40 points", 40)]
    public void Respawning_and_redrawing_a_pooled_edge_chain_allocates_nothing(string label, int pointCount)
    {
        var physics = new PhysicsScene();
        var pool = physics.Scene.Pools.Create("Items");
        pool.Register(new Template("Edge", o => o.AddComponent<EdgeCollider2D>()));
        var points = new Vector2[pointCount];
        // One round of play: spawn, redraw, step, despawn. The heights shift with the round, so
        // each redraw brings new points: round 0 starts 0, 1, 2 and round 1 starts 1, 2, 0. With
        // no points SetPoints is skipped and just the spawning is measured.
        void Cycle(int round)
        {
            var copy = pool.Spawn("Edge", new Vector3(round, 0f, 0f))!;
            for (int i = 0; i < pointCount; i++)
                points[i] = new Vector2(i, (round + i) % 3);
            if (pointCount > 0)
                copy.GetComponent<EdgeCollider2D>()!.SetPoints(points);
            physics.Run(1);
            pool.Despawn(copy);
        }

        // Twenty unmeasured rounds let pools and buffers reach their lasting size, so the hundred
        // that follow show steady play.
        for (int round = 0; round < 20; round++)
            Cycle(round);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 20; round < 120; round++)
            Cycle(round);

        // The counter is read before the message is built, so the interpolated string does not
        // count as an allocation.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"enabling and redrawing {label} in steady play allocates nothing");
    }

    [Fact]
    public void The_first_spawn_of_a_spare_copy_and_the_first_flight_of_its_pieces_build_no_physics()
    {
        var physics = new PhysicsScene();
        var pool = physics.Scene.Pools.Create("Items");
        pool.Register(new Template("Rock", o =>
        {
            o.AddComponent<BoxCollider2D>(c =>
            {
                c.Size = new Vector2(1f, 0.6f);
                c.IsTrigger = true;
            });
            var pieces = o.Scene.CreateObject("Pieces", default, o);
            // Switched off before the pieces are added, so their bodies are created under an
            // inactive parent and first become active in Use.
            pieces.SetActive(false);
            for (int i = 0; i < 3; i++)
                o.Scene.CreateObject("Piece", new Vector3(i, 0.5f, 0f), pieces).AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Dynamic);
        }));
        // Four out at once: the pool's list of copies out keeps the size the first spawn gave it.
        const int copies = 5;
        pool.Prewarm("Rock", copies);
        void Use(GameObject rock)
        {
            // Pieces is the rock's one child, so index 0 finds it without a search.
            rock.Transform.Children[0].GameObject.SetActive(true);
            physics.Run(1);
        }

        // One full use beforehand takes the one-time costs of spawning and stepping out of the
        // measurement. At least three of the four rocks spawned later are still copies that were
        // never out.
        var first = pool.Spawn("Rock", Vector3.Zero)!;
        Use(first);
        pool.Despawn(first);
        var rocks = new GameObject[copies - 1];
        int inWorld = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rocks.Length; i++)
        {
            rocks[i] = pool.Spawn("Rock", new Vector3(i * 10f, 0f, 0f))!;
            Use(rocks[i]);
            // Counted here and asserted after the measurement, so that no assertion runs while
            // bytes are being counted.
            if (rocks[i].GetComponent<BoxCollider2D>()!.IsInWorld)
                inWorld++;
        }

        for (int i = 0; i < rocks.Length; i++)
            pool.Despawn(rocks[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still five copies: the spawns were served from the prewarmed stock, so the zero below
        // was not reached by building copies at another time.
        Assert.Equal(copies, pool.CreatedCount);
        Assert.True(allocated == 0, $"spare copies built their bodies and shapes with the pool ({allocated} B in play)");
        Assert.Equal(rocks.Length, inWorld);
    }

    [Fact]
    public void A_chain_longer_than_twice_its_first_drawing_reshapes_in_place_within_the_storage_it_was_given()
    {
        var physics = new PhysicsScene();
        physics.World.ReserveShapes(500);
        var edge = physics.Edge("Chunk", new Vector2(0f, 0f), new Vector2(1f, 0f));
        var longest = new Vector2[400];
        for (int i = 0; i < longest.Length; i++)
            longest[i] = new Vector2(i * 0.5f, MathF.Sin(i * 0.1f));
        // The storage is sized for the longest chain first, as a terrain chunk does when it is built.
        edge.SetPoints(new Vector2[longest.Length]);
        // Shrinks the drawn chain to 10 points, so the measured call grows it fortyfold, to 400.
        edge.SetPoints(longest.AsSpan(0, 10));
        physics.Run(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        edge.SetPoints(longest);
        physics.Run(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"redrawing 400 points after 10 reuses the shape ({allocated} B)");
        // Guards against an empty success: a chain that dropped out of the world could also have
        // allocated nothing.
        Assert.True(edge.IsInWorld, "the chain is still in the world");
    }
}
