using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Powderline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The next renewal's world, made on a worker thread with its broad phase already grown: growing it takes
    // thousands of shapes made, paired and taken away again, about 16 ms that would otherwise fall in the first
    // frame of a run. Nothing in Box2D that making and growing a world touches is shared between worlds.
    private Task<World>? _nextWorld;
    private int _nextWorldShapes;

    /// <summary>
    /// Grows the broad phase to hold <paramref name="shapes"/> shape pieces at once (each segment of an edge collider is
    /// one), and to pair about twice as many, while the scene is built. The broad phase otherwise grows when play first
    /// reaches a new peak, doubling an array that can be well over 100 KB in the middle of a run. A world renewed
    /// later is grown alike, so it starts where this one did.
    /// </summary>
    public void ReserveShapes(int shapes)
    {
        if (shapes < 1)
            return;
        _reservedShapes = Math.Max(_reservedShapes, shapes);
        Reserve(_world, shapes);
        PrepareNextWorld();
    }

    private static void Reserve(World world, int shapes)
    {
        var chain = new Vertices(shapes + 1);
        for (int i = 0; i <= shapes; i++)
            chain.Add(new Vector2(i, 0f));
        var body = world.CreateBody(default, 0f, AetherBodyType.Static);
        body.CreateFixture(new ChainShape(chain));
        // Pairing all those new shapes at once (each segment overlaps its neighbours) grows the broad phase's pair
        // buffer to its peak too, which play otherwise reaches early in a run, 56 KB at once. No contact is made here.
        world.ContactManager.BroadPhase.UpdatePairs(static (_, _) => { });
        // Removing the body returns its proxies to the broad phase's free list, which keeps its size.
        world.Remove(body);
    }

    /// <summary>Starts making the world the next renewal moves into, grown as this one was.</summary>
    private void PrepareNextWorld()
    {
        int shapes = _reservedShapes;
        if (shapes < 1 || (_nextWorld is not null && _nextWorldShapes == shapes))
            return;
        _nextWorldShapes = shapes;
        _nextWorld = Task.Run(() =>
        {
            var world = NewWorld();
            Reserve(world, shapes);
            return world;
        });
    }

    /// <summary>A new, empty world grown to the reserved size: the one made ahead when there is one, else made now.</summary>
    private World TakeNewWorld()
    {
        var prepared = _nextWorld;
        bool fits = prepared is not null && _nextWorldShapes == _reservedShapes;
        _nextWorld = null;
        World world;
        if (fits)
        {
            world = prepared!.GetAwaiter().GetResult();
        }
        else
        {
            world = NewWorld();
            if (_reservedShapes > 0)
                Reserve(world, _reservedShapes);
        }

        PrepareNextWorld();
        return world;
    }
}
