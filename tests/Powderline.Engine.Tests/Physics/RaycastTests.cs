/*
 * Checks what ray casts against the physics world report: the nearest hit, its point, normal,
 * distance and fraction, and which colliders are left out. Each test lays out edges, circles or
 * boxes in a PhysicsScene and casts rays at heights that can be worked out by hand. New colliders
 * and new edge points are hit without a step, while a moved or turned object is stepped first. The
 * last test leaves rays aside and follows a collider on a scaled child into its parent's body.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class RaycastTests
{
    /// <summary>
    /// The chain used below runs flat at y 0 up to x 0, falls at 45° to (2, −2) and continues flat
    /// at y −2. At x 1 the ray therefore meets y −1, with the normal halfway between right and up.
    /// </summary>
    public static TheoryData<string, float, float, float> EdgeChainRays => new()
    {
        // label, ray x, expected hit y, expected normal angle (degrees from +x)
        { "flat start of the chain", -2f, 0f, 90f },
        { "down the 45° slope", 1f, -1f, 45f },
        { "on the flat foot", 4f, -2f, 90f },
        { "exactly on a kink", 0f, 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(EdgeChainRays))]
    public void A_downward_ray_reports_point_normal_fraction_and_distance_on_an_edge_chain(string label, float x, float y, float normalDegrees)
    {
        var physics = new PhysicsScene();
        var edge = physics.Edge("Terrain", new Vector2(-5f, 0f), new Vector2(0f, 0f), new Vector2(2f, -2f), new Vector2(8f, -2f));

        // The direction has length 3 on purpose: distances must come out in world units whatever
        // its length. On the slope the ray travels 10 + 1 = 11 units, a fraction of 11 / 20 =
        // 0.55.
        var hit = physics.World.Raycast(new Vector2(x, 10f), new Vector2(0f, -3f), 20f);

        Assert.True(hit.Hit, $"{label}: the ray hits the chain");
        Assert.Same(edge, hit.Collider);
        Assert.True(Vector2.Distance(hit.Point, new Vector2(x, y)) < 1e-4f, $"{label}: point {hit.Point}");
        Assert.True(MathF.Abs(hit.Distance - (10f - y)) < 1e-4f, $"{label}: distance {hit.Distance}");
        Assert.True(MathF.Abs(hit.Fraction - (10f - y) / 20f) < 1e-5f, $"{label}: fraction {hit.Fraction}");
        float angle = normalDegrees * MathF.PI / 180f;
        // At a kink two segments share the point and either normal, 90° or 45°, is accepted. The
        // smaller y of the two is 0.707, hence the bound of 0.7.
        if (label.Contains("kink"))
            Assert.True(hit.Normal.Y > 0.7f, $"{label}: normal {hit.Normal} faces up");
        else
            Assert.True(Vector2.Distance(hit.Normal, new Vector2(MathF.Cos(angle), MathF.Sin(angle))) < 1e-4f, $"{label}: normal {hit.Normal}");
    }

    [Fact]
    public void Edge_points_are_local_to_a_moved_and_turned_object()
    {
        var physics = new PhysicsScene();
        var edge = physics.Edge("Rail", new Vector2(-1f, 0f), new Vector2(1f, 0f));
        edge.Transform.Position = new Vector3(10f, 5f, 0f);
        // The quarter turn makes the rail run from (10, 4) to (10, 6). The ray passes at y 5.5,
        // away from the centre, so it hits only if the points were both turned and moved.
        edge.Transform.Rotation = Mathematics.Rotation.Euler(0f, 0f, 90f);
        // The new position and rotation reach the collider with this step.
        physics.Run(1);

        var hit = physics.World.Raycast(new Vector2(0f, 5.5f), Vector2.UnitX, 20f);

        Assert.True(Vector2.Distance(hit.Point, new Vector2(10f, 5.5f)) < 1e-4f, $"the turned rail stands upright at x 10: {hit.Point}");
        Assert.True(Vector2.Distance(hit.Normal, -Vector2.UnitX) < 1e-4f, $"its normal is in world space, facing the ray: {hit.Normal}");
    }

    [Fact]
    public void A_ray_skips_layers_outside_its_mask_and_triggers_unless_asked()
    {
        var physics = new PhysicsScene();
        int groundLayer = Layers.NameToLayer("PhysicsTestGround");
        int railLayer = Layers.NameToLayer("PhysicsTestRail");
        var ground = physics.Ground(0f);
        ground.GameObject.Layer = groundLayer;
        var rail = physics.Edge("Rail", new Vector2(-5f, 2f), new Vector2(5f, 2f));
        rail.GameObject.Layer = railLayer;
        // From above, the ray meets the coin first, then the rail at y 2 and the ground at y 0.
        // The coin shares the ground's layer, so the mask alone cannot leave it out; being a
        // trigger does.
        var coin = physics.StaticCircle("Coin", new Vector2(0f, 4f));
        coin.GameObject.Layer = groundLayer;
        var origin = new Vector2(0f, 10f);

        var groundOnly = physics.World.Raycast(origin, -Vector2.UnitY, 100f, 1 << groundLayer);
        var railOnly = physics.World.Raycast(origin, -Vector2.UnitY, 100f, 1 << railLayer);
        var everything = physics.World.Raycast(origin, -Vector2.UnitY, 100f);
        var withTriggers = physics.World.Raycast(origin, -Vector2.UnitY, 100f, 1 << groundLayer, hitTriggers: true);
        // No object is on this layer, so the ray passes through everything.
        var neither = physics.World.Raycast(origin, -Vector2.UnitY, 100f, 1 << Layers.NameToLayer("PhysicsTestEmpty"));

        Assert.Same(ground, groundOnly.Collider);
        Assert.Same(rail, railOnly.Collider);
        Assert.Same(rail, everything.Collider);
        Assert.Same(coin, withTriggers.Collider);
        Assert.False(neither.Hit);
        // A miss equals a default hit, so none of its fields carries leftovers from the search.
        Assert.Equal(default, neither);
    }

    [Fact]
    public void A_ray_too_short_or_pointing_away_hits_nothing()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        // The ground is 5 units away and the ray stops at 4.9, just short of it.
        Assert.False(physics.World.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 4.9f).Hit);
        Assert.False(physics.World.Raycast(new Vector2(0f, 5f), Vector2.UnitY, 100f).Hit);
        // A zero direction has no heading to normalise and must count as a miss.
        Assert.False(physics.World.Raycast(new Vector2(0f, 5f), Vector2.Zero, 100f).Hit);
        Assert.True(physics.World.Raycast(new Vector2(0f, 5f), -Vector2.UnitY).Hit, "an endless ray reaches the ground");
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        var physics = new PhysicsScene();
        // Created in the order ground, upper, middle, so the expected order can only come from
        // sorting by distance.
        physics.Ground(0f);
        physics.Edge("Upper", new Vector2(-5f, 3f), new Vector2(5f, 3f));
        physics.Edge("Middle", new Vector2(-5f, 1f), new Vector2(5f, 1f));
        var list = new List<RaycastHit2D>();
        var array = new RaycastHit2D[2];

        int listed = physics.World.RaycastAll(new Vector2(0f, 10f), -Vector2.UnitY, 20f, PhysicsWorld.AllLayers, list);
        // The array holds two, so the farthest of the three hits is dropped and the result is the
        // number written, not the number found.
        int kept = physics.World.RaycastAll(new Vector2(0f, 10f), -Vector2.UnitY, 20f, PhysicsWorld.AllLayers, array);

        Assert.Equal(3, listed);
        Assert.Equal(new[] { "Upper", "Middle", "Ground" }, list.Select(h => h.GameObject!.Name));
        Assert.Equal(2, kept);
        Assert.Equal(new[] { "Upper", "Middle" }, array.Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void Redrawn_edge_points_are_hit_at_once_and_a_cleared_edge_is_not_hit()
    {
        var physics = new PhysicsScene();
        var edge = physics.Edge("Terrain", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var down = -Vector2.UnitY;

        edge.SetPoints(new[] { new Vector2(-5f, 1f), new Vector2(0f, 1f), new Vector2(5f, 2f) });
        Assert.True(MathF.Abs(physics.World.Raycast(new Vector2(0f, 10f), down).Point.Y - 1f) < 1e-4f, "new points apply without a step");

        var many = new Vector2[100];
        // The points run from x −50 to 49, one unit apart, so the ray at 20.5 lands in the middle
        // of a segment far beyond the three points drawn before.
        for (int i = 0; i < many.Length; i++)
            many[i] = new Vector2(-50f + i, -3f);
        edge.SetPoints(many);
        Assert.True(MathF.Abs(physics.World.Raycast(new Vector2(20.5f, 10f), down).Point.Y + 3f) < 1e-4f, "a longer chain is rebuilt");

        // The segment has no length, so the edge must leave the world and take its former chain
        // with it.
        edge.SetPoints(new[] { Vector2.Zero, Vector2.Zero });
        Assert.False(physics.World.Raycast(new Vector2(0f, 10f), down).Hit, "two coincident points make no collider");
        Assert.False(edge.IsInWorld);
    }

    [Fact]
    public void A_collider_on_a_scaled_child_shapes_its_parents_body()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var rider = physics.Scene.CreateObject("Player", new Vector3(0f, 3f, 0f));
        var body = rider.AddComponent<Rigidbody2D>();
        var character = rider.CreateChild("Character");
        character.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        // Scaled by 0.25, the 2 × 4 box becomes 0.5 × 1, so its centre rests at y 0.5.
        var box = character.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2f, 4f));
        // Records on both objects: the child that holds the collider and the parent that holds the
        // body must each hear of the landing once.
        var events = PhysicsScene.Record(character);
        var bodyEvents = PhysicsScene.Record(rider);

        physics.Run(120);

        Assert.Equal(1, bodyEvents.Count("CollisionEnter", "Ground"));
        Assert.Same(body, box.AttachedRigidbody);
        Assert.Equal(1, body.AttachedColliderCount);
        Assert.True(MathF.Abs(rider.Transform.Position.Y - 0.5f) < 0.03f, $"the 1 m tall scaled box rests at y 0.5, got {rider.Transform.Position.Y}");
        Assert.Equal(1, events.Count("CollisionEnter", "Ground"));
        // Only the ground is static; the child's collider belongs to the parent's body although
        // its own object has none.
        Assert.Equal(1, physics.World.StaticColliderCount);
    }
}
