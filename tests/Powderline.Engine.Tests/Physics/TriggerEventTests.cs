/*
 * Checks when triggers report enter, stay and exit, for kinematic, dynamic and static partners.
 * The tests attach EventRecorder components, move things by velocity, by transform or by falling,
 * and count the calls. Recorders are attached before the first step, since they note only what
 * happens from then on. Further tests change a collider between steps or from inside a callback,
 * where the overlap ends without the bodies moving apart.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class TriggerEventTests
{
    public static TheoryData<string, bool> KinematicMoves => new()
    {
        { "moved by its transform", false },
        { "moved by MovePosition", true },
    };

    [Theory]
    [MemberData(nameof(KinematicMoves))]
    public void A_kinematic_box_passing_a_static_trigger_circle_enters_once_and_exits_once(string label, bool movePosition)
    {
        var physics = new PhysicsScene();
        var rider = physics.Box("Rider", new Vector2(-3f, 0f), RigidbodyType2D.Kinematic);
        rider.GameObject.Tag = "Player";
        var coin = physics.StaticCircle("Coin", Vector2.Zero);
        coin.GameObject.Tag = "Item";
        var coinEvents = PhysicsScene.Record(coin);
        var riderEvents = PhysicsScene.Record(rider);

        for (int frame = 1; frame <= 60; frame++)
        {
            // Moves 0.1 m a frame, from x −3 to 3 over the 60 frames, so frame numbers map
            // straight onto positions.
            var next = new Vector2(-3f + frame * 0.1f, 0f);
            if (movePosition)
                rider.MovePosition(next);
            else
                rider.Transform.Position = new Vector3(next, 0f);
            physics.Run(1);
        }

        Assert.True(rider.Transform.Position.X > 2.9f, $"{label}: the rider went past the coin");
        Assert.Equal(1, coinEvents.Count("TriggerEnter", "Rider"));
        Assert.Equal(1, coinEvents.Count("TriggerExit", "Rider"));
        Assert.Equal("Player", coinEvents.First("TriggerEnter").OtherTag);
        Assert.Equal(1, riderEvents.Count("TriggerEnter", "Coin"));
        Assert.Equal(1, riderEvents.Count("TriggerExit", "Coin"));
        Assert.True(coinEvents.Count("TriggerStay") > 3, "an ongoing overlap reports stays");
        Assert.Equal(0, coinEvents.Count("CollisionEnter"));
        int enter = coinEvents.First("TriggerEnter").Frame;
        int exit = coinEvents.First("TriggerExit").Frame;
        // Box half width 0.5 + circle radius 0.5 (+ Box2D's 2 cm skin): overlap from x ≈ −1 to 1, that is frames 20 to 40.
        Assert.InRange(enter, 19, 21);
        Assert.InRange(exit, 40, 42);
    }

    [Fact]
    public void A_kinematic_body_entering_a_kinematic_trigger_is_reported_once()
    {
        var physics = new PhysicsScene();
        var rider = physics.Box("Rider", new Vector2(-3f, 0f), RigidbodyType2D.Kinematic);
        var flag = physics.Box("Flag", Vector2.Zero, RigidbodyType2D.Kinematic, trigger: true);
        var flagEvents = PhysicsScene.Record(flag);
        rider.Velocity = new Vector2(5f, 0f);

        // After 30 steps at 0.1 m each the rider stands at x 0, in the middle of the flag:
        // entered, not yet left. The next 30 take it to x 3, well clear.
        physics.Run(30);

        Assert.Equal(1, flagEvents.Count("TriggerEnter", "Rider"));
        Assert.True(flagEvents.Count("TriggerStay", "Rider") > 0);
        physics.Run(30);
        Assert.Equal(1, flagEvents.Count("TriggerExit", "Rider"));
    }

    [Fact]
    public void A_dynamic_body_falling_through_a_static_trigger_is_reported_and_not_stopped()
    {
        var physics = new PhysicsScene();
        var rock = physics.Box("Thrown", new Vector2(0f, 3f));
        var zone = physics.StaticCircle("Zone", Vector2.Zero, radius: 1f);
        var events = PhysicsScene.Record(zone);

        // In 1.6 s of free fall the rock drops about 12.7 m, far beyond the zone, so both enter
        // and exit must have come.
        physics.Run(80);

        Assert.Equal(1, events.Count("TriggerEnter", "Thrown"));
        Assert.Equal(1, events.Count("TriggerExit", "Thrown"));
        Assert.True(rock.Transform.Position.Y < -3f, "a trigger never pushes");
    }

    [Fact]
    public void Two_static_colliders_never_report_an_overlap()
    {
        var physics = new PhysicsScene();
        var ground = physics.Ground();
        // The coin lies across the ground line, so the shapes do overlap; no event comes because
        // neither of them has a body.
        var coin = physics.StaticCircle("Coin", Vector2.Zero);
        var events = PhysicsScene.Record(coin);
        PhysicsScene.Record(ground);
        physics.Run(5);
        Assert.Empty(events.Calls);
    }

    [Fact]
    public void A_static_trigger_moved_by_code_is_found_at_its_new_place()
    {
        var physics = new PhysicsScene();
        var rider = physics.Box("Rider", new Vector2(10f, 0f), RigidbodyType2D.Kinematic);
        var coin = physics.StaticCircle("Coin", Vector2.Zero);
        var events = PhysicsScene.Record(rider);
        physics.Run(3);
        Assert.Empty(events.Calls);

        // Only the coin is moved, into the box of a rider that stands still, so the next step must
        // look for the static collider at its new place.
        coin.Transform.Position = new Vector3(10f, 0.2f, 0f);
        physics.Run(1);
        Assert.Equal(1, events.Count("TriggerEnter", "Coin"));
        Assert.True(coin.IsTouching(rider.GetComponent<BoxCollider2D>()!));

        coin.Transform.Position = new Vector3(-10f, 0f, 0f);
        physics.Run(1);
        Assert.Equal(1, events.Count("TriggerExit", "Coin"));
        // Compared with the coin and not with null, because the rider's box still stands under
        // this ray and may be hit.
        Assert.False(physics.World.Raycast(new Vector2(10f, 5f), -Vector2.UnitY, 10f, hitTriggers: true).Collider == coin,
            "a ray no longer finds the coin at its old place");
        Assert.Equal(coin, physics.World.Raycast(new Vector2(-10f, 5f), -Vector2.UnitY, 10f, hitTriggers: true).Collider);
    }

    [Fact]
    public void Pickups_that_switch_themselves_off_on_enter_are_collected_once_each()
    {
        var physics = new PhysicsScene();
        // The box is 2 m wide, so its front starts at x −1. It moves 0.06 m a step and meets the
        // left edges of the coins at −0.5, −0.2 and 0.1 one after another.
        var rider = physics.Box("Rider", new Vector2(-2f, 0f), RigidbodyType2D.Kinematic, size: 2f);
        var riderEvents = PhysicsScene.Record(rider);
        int collected = 0;
        var coins = new CircleCollider2D[3];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = physics.StaticCircle("Coin" + i, new Vector2(i * 0.3f, 0f));
            var recorder = PhysicsScene.Record(coins[i]);
            // A lambda captures the loop variable itself, and i is 3 once the loop is over. The
            // copy keeps each callback on its own coin.
            int index = i;
            recorder.OnTriggerEnter = other =>
            {
                collected++;
                // The last coin is destroyed, the others return to their pool (deactivated).
                if (index == 2)
                    physics.Scene.Destroy(coins[index].GameObject);
                else
                    coins[index].GameObject.SetActive(false);
            };
        }

        rider.Velocity = new Vector2(3f, 0f);
        physics.Run(40);

        Assert.Equal(3, collected);
        Assert.Equal(3, riderEvents.Count("TriggerEnter"));
        // After 40 steps the box covers x −0.6 to 1.4 and so still lies over the places of the
        // three coins. The exits therefore come from the coins being switched off or destroyed,
        // not from the rider leaving them.
        Assert.Equal(3, riderEvents.Count("TriggerExit"));

        // A pooled coin respawned in the rider's path is collected again.
        coins[0].Transform.Position = new Vector3(rider.Transform.Position.X + 1.5f, 0f, 0f);
        // Activated only after it has been placed. Its left edge is then level with the rider's
        // front, and ten more steps drive the box 0.6 m into it.
        coins[0].GameObject.SetActive(true);
        physics.Run(10);
        Assert.Equal(4, collected);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_changes_its_contacts_into_overlaps()
    {
        var physics = new PhysicsScene();
        var ground = physics.Ground();
        // The box starts 0.05 m above the ground and falls about 0.059 m in five steps, enough to
        // land.
        var box = physics.Box("Box", new Vector2(0f, 0.55f));
        var events = PhysicsScene.Record(box);
        physics.Run(5);
        Assert.Equal(1, events.Count("CollisionEnter"));

        // The step after the switch must end the collision and begin the overlap together, though
        // the box has hardly moved.
        ground.IsTrigger = true;
        physics.Run(1);
        Assert.Equal(1, events.Count("CollisionExit"));
        Assert.Equal(1, events.Count("TriggerEnter", "Ground"));
        // In 0.8 s the box falls about 3 m, so it leaves the ground line behind and the overlap
        // ends.
        physics.Run(40);
        Assert.Equal(1, events.Count("TriggerExit", "Ground"));
        Assert.True(box.Transform.Position.Y < -1f, "a trigger ground no longer holds the box");
    }
}
