using nkast.Aether.Physics2D.Dynamics;
using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves every body into a new Box2D world, in the order their components were made, and puts the facade's own
    /// lists in that order too. What Box2D does next (which pairs it finds first, the order it solves contacts in)
    /// then follows from the bodies as they are, not from how the world came to be: the bodies added and removed,
    /// the shapes remade. A game that wants a moment to play out the same to the bit in two scenes with different
    /// pasts (the start of a level, say) renews the world there. Bodies keep their place, speed and shapes; contacts
    /// are found again at the next step, and the pairs that still touch then go on, with no enter or exit.
    /// </summary>
    public void Renew()
    {
        if (_stepping)
            throw new InvalidOperationException("The physics world cannot be renewed during its step.");
        var bodies = new List<Body>(_world.BodyList);
        bodies.Sort(static (a, b) => SequenceOf(a).CompareTo(SequenceOf(b)));
        // Box2D gives every shape of a body it is given a place in its broad phase, switched on or not, so the
        // shapes of a body switched off are taken off first and hung on again once it is in the new world.
        var offShapes = new List<(Body Body, Fixture[] Fixtures, float Mass, float Inertia, nkast.Aether.Physics2D.Common.Vector2 Center)>();
        foreach (var body in bodies)
        {
            if (!body.Enabled && body.FixtureList.Count > 0)
            {
                var fixtures = body.FixtureList.ToArray();
                offShapes.Add((body, fixtures, body.Mass, body.Inertia, body.LocalCenter));
                foreach (var fixture in fixtures)
                    body.Remove(fixture);
            }

            _world.Remove(body);
        }

        _world = TakeNewWorld();

        foreach (var body in bodies)
            _world.Add(body);
        foreach (var (body, fixtures, mass, inertia, center) in offShapes)
        {
            foreach (var fixture in fixtures)
                body.Add(fixture);
            if (body.BodyType == BodyType.Dynamic)
            {
                // Hanging shapes on again works the mass out from them; the body keeps the mass it was given.
                body.LocalCenter = center;
                body.Mass = mass;
                body.Inertia = inertia;
            }
        }

        _bodies.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        _staticColliders.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _staticColliders.Count; i++)
            _staticColliders[i].StaticIndex = i;
        _contacts.Reorder();
        // What still triggers overlapped was found in the old world's order: found again, in the new one's.
        StaticsChanged();
    }

    private static long SequenceOf(Body body) => body.Tag switch
    {
        Component component => component.Sequence,
        _ => long.MaxValue,
    };
}
