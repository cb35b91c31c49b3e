using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Powderline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Grows the broad phase to hold <paramref name="shapes"/> shape pieces at once (each segment of an edge collider is
    /// one), and to pair about twice as many, while the scene is built. The broad phase otherwise grows when play first
    /// reaches a new peak, doubling an array that can be well over 100 KB in the middle of a run.
    /// </summary>
    public void ReserveShapes(int shapes)
    {
        if (shapes < 1)
            return;
        _reservedShapes = Math.Max(_reservedShapes, shapes);
        var chain = new Vertices(shapes + 1);
        for (int i = 0; i <= shapes; i++)
            chain.Add(new Vector2(i, 0f));
        var body = _world.CreateBody(default, 0f, AetherBodyType.Static);
        body.CreateFixture(new ChainShape(chain));
        // Pairing all those new shapes at once (each segment overlaps its neighbours) grows the broad phase's pair
        // buffer to its peak too, which play otherwise reaches early in a run, 56 KB at once. No contact is made here.
        _world.ContactManager.BroadPhase.UpdatePairs(static (_, _) => { });
        // Removing the body returns its proxies to the broad phase's free list, which keeps its size.
        _world.Remove(body);
    }
}
