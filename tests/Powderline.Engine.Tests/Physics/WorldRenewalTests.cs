using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>Renewing the world makes what Box2D does next follow from the bodies as they are, not from the world's past.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class WorldRenewalTests
{
    private const int Boxes = 8;

    /// <summary>
    /// Flat ground and a heap of boxes pressed into one another and the ground, made in the same order in any scene:
    /// all their contacts begin in the first step, so the order Box2D finds and solves them in shows in the outcome.
    /// </summary>
    private static List<Rigidbody2D> Pile(PhysicsScene physics)
    {
        physics.Ground();
        var boxes = new List<Rigidbody2D>();
        for (int i = 0; i < Boxes; i++)
        {
            var box = physics.Box("Box " + i, new Vector2(i * 0.55f - 2f, 0.45f + i % 3 * 0.9f));
            box.AngularVelocity = i * 40f - 150f;
            boxes.Add(box);
        }

        return boxes;
    }

    /// <summary>A scene whose world has been through bodies made, moved, switched off and on and destroyed.</summary>
    private static PhysicsScene WithAPast()
    {
        var physics = new PhysicsScene();
        var churn = new List<Rigidbody2D>();
        for (int i = 0; i < 30; i++)
            churn.Add(physics.Box("Churn " + i, new Vector2(i * 2.1f - 30f, 5f + i % 4)));
        physics.Edge("Old slope", new Vector2(-40f, 2f), new Vector2(40f, -3f));
        physics.Run(40);
        for (int i = 0; i < churn.Count; i++)
        {
            if (i % 3 == 0)
                physics.Scene.Destroy(churn[i].GameObject);
            else
                churn[i].GameObject.SetActive(false);
        }

        physics.Run(2);
        for (int i = 1; i < churn.Count; i += 3)
            churn[i].GameObject.SetActive(true);
        physics.Run(5);
        for (int i = 1; i < churn.Count; i += 3)
            churn[i].GameObject.SetActive(false);
        physics.Scene.Destroy(physics.Scene.Objects.First(o => o.Name == "Old slope"));
        physics.Run(1);
        return physics;
    }

    private static string Ride(PhysicsScene physics, List<Rigidbody2D> boxes)
    {
        physics.World.Renew();
        physics.Run(150);
        return string.Join(" ", boxes.Select(b => FormattableString.Invariant(
            $"{BitConverter.SingleToInt32Bits(b.Transform.Position.X):x8},{BitConverter.SingleToInt32Bits(b.Transform.Position.Y):x8}")));
    }

    [Fact]
    public void A_renewed_world_steps_its_bodies_to_the_bit_as_a_fresh_one_does()
    {
        var fresh = new PhysicsScene();
        var freshBoxes = Pile(fresh);
        string freshRide = Ride(fresh, freshBoxes);

        var old = WithAPast();
        string oldRide = Ride(old, Pile(old));

        Assert.Equal(freshRide, oldRide);
        // The pile tumbled down onto the ground (its contacts were found again after the renewal) and stays on it.
        Assert.All(freshBoxes, b => Assert.InRange(b.Transform.Position.Y, 0.2f, 4f));
    }

    [Fact]
    public void Bodies_keep_their_place_speed_and_touching_pairs_through_a_renewal()
    {
        var physics = new PhysicsScene();
        var ground = physics.Ground();
        var box = physics.Box("Box", new Vector2(0f, 0.5f));
        var off = physics.Box("Switched off", new Vector2(5f, 3f));
        off.GameObject.SetActive(false);
        physics.Run(20);
        box.Velocity = new Vector2(2f, 0f);
        var before = box.Transform.Position;

        physics.World.Renew();

        Assert.Equal(before, box.Transform.Position);
        Assert.Equal(new Vector2(2f, 0f), box.Velocity);
        Assert.True(physics.World.AreTouching(box.GetComponent<BoxCollider2D>()!, ground));
        physics.Run(10);
        Assert.True(box.Transform.Position.X > before.X + 0.2f, $"the box slid to {box.Transform.Position}");
        Assert.True(physics.World.AreTouching(box.GetComponent<BoxCollider2D>()!, ground), "the box still rests on the ground");
        // A body switched off before the renewal is switched on again with its shape, where it was.
        off.GameObject.SetActive(true);
        physics.Run(60);
        Assert.True(off.Transform.Position.Y < 1f, $"the switched-on box fell to {off.Transform.Position}");
    }
}
