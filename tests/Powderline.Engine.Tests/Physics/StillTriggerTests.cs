/*
 * Checks that a resting trigger notices changes among static colliders although nothing about it
 * moves. The first test takes a named change from s_changes, lets the overlap settle, applies the
 * change and looks for the resulting event in the very next step. The second keeps a lasting
 * overlap with the ground while another body passes through. PhysicsScene builds the worlds, and
 * an EventRecorder on the trigger notes the calls with their frames.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>
/// A trigger on a body that stands still keeps what it overlaps among static colliders from step to step; every
/// change that can end or begin such an overlap must still be heard at once.
/// </summary>
[Collection(PhysicsCollection.Name)]
public sealed class StillTriggerTests
{
    /// <summary>
    /// Changes by name. Ends tells whether the overlap with the post must stop; otherwise a second
    /// overlap must begin and the first go on. Only the names travel through the theory data, and
    /// the test looks the action up again.
    /// </summary>
    private static readonly Dictionary<string, (bool Ends, Action<PhysicsScene, CircleCollider2D, Rigidbody2D> Apply)> s_changes = new()
    {
        ["the static collider moves away"] = (true, (_, post, _) => post.Transform.Position = new Vector3(5f, 0f, 0f)),
        ["the static collider is disabled"] = (true, (_, post, _) => post.Enabled = false),
        ["the static collider is destroyed"] = (true, (p, post, _) => p.Scene.Destroy(post.GameObject)),
        ["the static collider shrinks"] = (true, (_, post, _) => post.Radius = 0.05f),
        ["the layers stop colliding"] = (true, (p, _, _) => p.World.LayerCollisions.IgnoreLayerCollision(0, 0)),
        ["the trigger itself shrinks"] = (true, (_, _, flag) => flag.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 0.1f)),
        ["a static collider appears beside it"] = (false, (p, _, _) => p.StaticCircle("Second", new Vector2(-0.6f, 0f))),
    };

    public static TheoryData<string> Changes => new(s_changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_trigger_hears_a_change_among_the_static_colliders_it_overlaps(string change)
    {
        var (ends, apply) = s_changes[change];
        var physics = new PhysicsScene();
        var flag = physics.Box("Flag", Vector2.Zero, RigidbodyType2D.Kinematic, trigger: true);
        // The flag reaches to x 0.5 and the post from 0.3 to 0.9, so they overlap. Shrunk to a
        // radius of 0.05 the post begins at 0.55 and is clear.
        var post = physics.StaticCircle("Post", new Vector2(0.6f, 0f), radius: 0.3f);
        // Mostly slope around: many static shapes the trigger does not touch.
        for (int i = 0; i < 20; i++)
            physics.StaticCircle("Far" + i, new Vector2(10f + i, 3f), radius: 0.3f, trigger: false);
        var events = PhysicsScene.Record(flag);
        physics.Run(10);
        Assert.Equal(1, events.Count("TriggerEnter", "Post"));

        apply(physics, post, flag);
        physics.Run(1);
        // The latest frame heard after a single step. An exit that came a step late would carry a
        // higher number and fail the comparison below; the five further steps show that it is not
        // repeated.
        int frame = events.Calls.Max(c => c.Frame);
        physics.Run(5);

        if (ends)
        {
            Assert.True(events.Count("TriggerExit", "Post") == 1, $"{change}: the overlap ends");
            Assert.Equal(frame, events.First("TriggerExit").Frame);
        }
        else
        {
            Assert.Equal(1, events.Count("TriggerEnter", "Second"));
            Assert.Equal(0, events.Count("TriggerExit", "Post"));
        }
    }

    [Fact]
    public void A_still_trigger_overlapping_the_slope_still_meets_a_body_passing_through_it()
    {
        var physics = new PhysicsScene();
        var flag = physics.Box("Flag", Vector2.Zero, RigidbodyType2D.Kinematic, trigger: true);
        physics.Ground(0f);
        var rider = physics.Box("Rider", new Vector2(-3f, 0f), RigidbodyType2D.Kinematic);
        var events = PhysicsScene.Record(flag);
        // In 1.2 s the rider goes from x −3 to 3. The two boxes overlap while it is between −1 and
        // 1, about steps 20 to 40, so it enters and leaves within the run.
        rider.Velocity = new Vector2(5f, 0f);

        physics.Run(60);

        Assert.Equal(1, events.Count("TriggerEnter", "Ground"));
        Assert.Equal(0, events.Count("TriggerExit", "Ground"));
        Assert.True(events.Count("TriggerStay", "Ground") > 50, "the overlap with the slope goes on");
        Assert.Equal(1, events.Count("TriggerEnter", "Rider"));
        Assert.Equal(1, events.Count("TriggerExit", "Rider"));
    }
}
