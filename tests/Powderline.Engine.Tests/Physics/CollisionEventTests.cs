/*
 * Checks which contact callbacks bodies and colliders receive, how often, and with what data. Each
 * test sets up a PhysicsScene, attaches an EventRecorder through Record, steps whole frames and
 * then counts or inspects the recorded calls. Contacts are expected to begin once, stay on each
 * further step and end once, also when the end comes from disabling, teleporting or switching off
 * simulation. Such changes are followed by a Run before the exit is looked for, because callbacks
 * arrive while the scene steps.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class CollisionEventTests
{
    [Fact]
    public void A_falling_box_lands_on_an_edge_with_one_begin_then_stays_and_ends_when_lifted()
    {
        var physics = new PhysicsScene();
        var ground = physics.Ground();
        var box = physics.Box("Box", new Vector2(0f, 3f));
        var boxEvents = PhysicsScene.Record(box);
        var groundEvents = PhysicsScene.Record(ground);

        // Stops in the frame that delivers the first enter, so nothing after the landing is mixed
        // into the report read next.
        physics.RunUntil(() => boxEvents.Count("CollisionEnter") > 0);
        var landing = boxEvents.First("CollisionEnter");
        Assert.Equal("Ground", landing.Other);
        Assert.Equal("Terrain", landing.OtherTag);
        Assert.True(landing.ContactCount >= 1, "a landing reports its contact points");
        Assert.True(Vector2.Distance(landing.Normal, Vector2.UnitY) < 1e-3f, $"the box sees the ground's normal pointing up, got {landing.Normal}");
        Assert.True(MathF.Abs(landing.Point.Y) < 0.05f, $"the contact lies on the ground, got {landing.Point}");
        Assert.True(landing.RelativeVelocity.Y < -5f, $"the begin report carries the approach speed, got {landing.RelativeVelocity}");
        var groundSide = groundEvents.First("CollisionEnter");
        Assert.Equal("Box", groundSide.Other);
        // Each side gets the normal that points towards itself, so the two reports of one contact
        // carry opposite normals.
        Assert.True(Vector2.Distance(groundSide.Normal, -Vector2.UnitY) < 1e-3f, "the ground sees the normal pointing at itself, down");

        physics.Run(50);
        Assert.Equal(1, boxEvents.Count("CollisionEnter"));
        Assert.Equal(0, boxEvents.Count("CollisionExit"));
        Assert.True(boxEvents.Count("CollisionStay") >= 50, "a resting box reports a stay every step");
        Assert.True(MathF.Abs(box.Transform.Position.Y - 0.5f) < 0.03f, $"the box rests on the ground, at y {box.Transform.Position.Y}");

        // Throws the box upwards to break the contact; ten frames give it 0.2 s to leave the
        // ground.
        box.Velocity = new Vector2(0f, 8f);
        physics.Run(10);
        Assert.Equal(1, boxEvents.Count("CollisionExit"));
        Assert.Equal(1, groundEvents.Count("CollisionExit"));
        var exit = boxEvents.Calls.Single(c => c.Kind == "CollisionExit");
        Assert.Equal(0, exit.ContactCount);
        // Compares frame numbers, so a stay is wrong only in a frame later than the one that
        // reported the exit.
        int staysAfterExit = boxEvents.Calls.Count(c => c.Kind == "CollisionStay" && c.Frame > exit.Frame);
        Assert.Equal(0, staysAfterExit);
    }

    [Fact]
    public void A_body_resting_across_many_chain_segments_keeps_one_contact_pair()
    {
        var physics = new PhysicsScene();
        // 41 points from x −10 to 10 make 40 segments of 0.5. The box is 2 wide and spans about
        // four of them at a time, yet the pair of colliders must count as one contact and not one
        // per segment.
        var points = new Vector2[41];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(-10f + i * 0.5f, 0f);
        physics.Edge("Ground", points);
        var box = physics.Box("Box", new Vector2(0.1f, 1f), size: 2f);
        box.Velocity = new Vector2(3f, 0f);
        // Keeps the box flat while it slides, so tipping cannot lift it off and cause an exit.
        box.FreezeRotation = true;
        var events = PhysicsScene.Record(box);

        physics.Run(100);

        Assert.Equal(1, events.Count("CollisionEnter"));
        Assert.Equal(0, events.Count("CollisionExit"));
        Assert.True(box.Transform.Position.X > 1f, "the box slid along the chain over several segments");
    }

    [Theory]
    [InlineData("with full kinematic contacts", true)]
    [InlineData("without (Box2D's own rule)", false)]
    public void A_kinematic_body_on_static_ground_reports_contacts_only_when_asked(string label, bool fullContacts)
    {
        var physics = new PhysicsScene();
        physics.Ground();
        // The box is 1 high, so at y 0.49 its underside lies 0.01 below the ground line and the
        // two overlap from the first step.
        var rider = physics.Box("Rider", new Vector2(-5f, 0.49f), RigidbodyType2D.Kinematic);
        rider.UseFullKinematicContacts = fullContacts;
        var events = PhysicsScene.Record(rider);

        physics.Run(3);
        // Compared exactly: contacts are reported but must not push a kinematic body out of the
        // ground.
        Assert.Equal(0.49f, rider.Transform.Position.Y);
        rider.Transform.Position = new Vector3(-5f, 3f, 0f);
        physics.Run(3);

        if (!fullContacts)
        {
            Assert.Empty(events.Calls);
            return;
        }

        Assert.Equal(1, events.Count("CollisionEnter", "Ground"));
        var enter = events.First("CollisionEnter");
        Assert.Equal(2, enter.ContactCount);
        Assert.True(Vector2.Distance(enter.Normal, Vector2.UnitY) < 1e-3f, $"{label}: the ground pushes up, got {enter.Normal}");
        // Three steps in contact give one enter and two stays. The two contact points above are
        // the ends of the box's flat underside.
        Assert.Equal(2, events.Count("CollisionStay", "Ground"));
        Assert.Equal(1, events.Count("CollisionExit", "Ground"));
    }

    [Fact]
    public void A_disabled_collider_ends_its_contacts_and_reports_nothing_until_enabled_again()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var box = physics.Box("Box", new Vector2(0f, 0.6f));
        var events = PhysicsScene.Record(box);
        physics.Run(10);
        Assert.Equal(1, events.Count("CollisionEnter"));

        var collider = box.GetComponent<BoxCollider2D>()!;
        collider.Enabled = false;
        // The exit is looked for after one step, not straight after the collider is disabled.
        physics.Run(1);
        Assert.Equal(1, events.Count("CollisionExit"));
        // Counts calls of every kind, so any report made while the collider is off would show.
        int before = events.Calls.Count;
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        physics.Run(40);
        Assert.Equal(before, events.Calls.Count);
        Assert.True(box.Transform.Position.Y < -1f, "without its collider the body falls through the ground");

        box.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // The body has been falling freely for 40 frames; without this it would start again with
        // that speed.
        box.Velocity = Vector2.Zero;
        collider.Enabled = true;
        physics.Run(10);
        Assert.Equal(2, events.Count("CollisionEnter"));
    }

    [Fact]
    public void An_unsimulated_body_neither_falls_nor_touches()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var box = physics.Box("Box", new Vector2(0f, 0.6f));
        var events = PhysicsScene.Record(box);
        physics.Run(10);
        Assert.Equal(1, events.Count("CollisionEnter"));

        box.Simulated = false;
        physics.Run(1);
        Assert.Equal(1, events.Count("CollisionExit"));
        // Moved while switched off: the body has to stay at exactly this height for 30 frames and
        // then fall from it.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        physics.Run(30);
        Assert.Equal(5f, box.Transform.Position.Y);

        box.Simulated = true;
        physics.Run(60);
        Assert.True(MathF.Abs(box.Transform.Position.Y - 0.5f) < 0.03f, "simulated again, it falls from where code put it");
        Assert.Equal(2, events.Count("CollisionEnter"));
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        var physics = new PhysicsScene();
        var ghostLayer = Powderline.Engine.Core.Layers.NameToLayer("PhysicsTestGhost");
        physics.World.LayerCollisions.IgnoreLayerCollision(ghostLayer, Powderline.Engine.Core.Layers.Default);
        physics.Ground();
        var ghost = physics.Box("Ghost", new Vector2(0f, 2f));
        // The layer changes after the box and its collider exist, so the new collision rule must
        // reach a collider already made. The solid box stays on its layer as the control.
        ghost.GameObject.Layer = ghostLayer;
        var solid = physics.Box("Solid", new Vector2(3f, 2f));
        var events = PhysicsScene.Record(ghost);

        physics.Run(80);

        Assert.True(ghost.Transform.Position.Y < -5f, "a body on an ignored layer falls through the ground");
        Assert.True(MathF.Abs(solid.Transform.Position.Y - 0.5f) < 0.03f, "a body on a colliding layer lands");
        Assert.Empty(events.Calls);
        // Asked with the layers in the opposite order from the call that set the rule.
        Assert.True(physics.World.LayerCollisions.GetIgnoreLayerCollision(Powderline.Engine.Core.Layers.Default, ghostLayer), "the matrix is symmetric");
    }

    [Fact]
    public void A_handler_that_deactivates_or_destroys_objects_during_delivery_does_not_break_the_step()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var boxes = new Rigidbody2D[4];
        // The boxes start at the same height and 2 apart, so they reach the ground together
        // without touching each other. The first box's handler therefore acts on neighbours whose
        // own landing is being handled in the same step.
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = physics.Box("Box" + i, new Vector2(i * 2f, 1f));
        var first = PhysicsScene.Record(boxes[0]);
        // Runs inside event delivery and removes colliders in three ways: it deactivates its own
        // object, destroys the second box and disables the third one's collider.
        first.OnCollisionEnter = c =>
        {
            c.Collider.GameObject.SetActive(false);
            boxes[1].GameObject.Scene.Destroy(boxes[1].GameObject);
            boxes[2].GetComponent<BoxCollider2D>()!.Enabled = false;
        };
        var third = PhysicsScene.Record(boxes[2]);
        var fourth = PhysicsScene.Record(boxes[3]);

        physics.Run(60);

        Assert.Equal(1, first.Count("CollisionEnter"));
        Assert.Equal(0, first.Count("CollisionStay"));
        Assert.False(boxes[0].GameObject.ActiveSelf);
        Assert.True(boxes[1].GameObject.IsDestroyed);
        // Whether the third box got its enter before the handler ran depends on delivery order, so
        // none or one is accepted, but never an exit alone.
        Assert.True(third.Count("CollisionExit") <= third.Count("CollisionEnter"), "no exit without an enter");
        Assert.True(MathF.Abs(boxes[3].Transform.Position.Y - 0.5f) < 0.03f, "the untouched box still lands and rests");
        Assert.Equal(1, fourth.Count("CollisionEnter"));

        boxes[0].GameObject.SetActive(true);
        boxes[0].Velocity = Vector2.Zero;
        physics.Run(30);
        Assert.True(MathF.Abs(boxes[0].Transform.Position.Y - 0.5f) < 0.03f, "a reactivated body takes part again");
    }
}
