using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int _preparedBodies;
    private int _preparedStatics;

    /// <summary>
    /// Builds the Box2D bodies and shapes of a freshly built copy that has never been live (a pool's spare copy,
    /// inactive children included), leaving them out of the world. Otherwise each copy builds them the first time it
    /// is spawned or its pieces fly, in the middle of a run, about 1 KB a copy.
    /// </summary>
    public void Prepare(GameObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D { IsDestroyed: false } body)
            {
                body.GetOrCreateBody();
                // The live lists then hold every prepared copy at once without growing in play.
                _bodies.EnsureCapacity(_bodies.Count + ++_preparedBodies);
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsDestroyed: false } collider)
            {
                var owner = FindOwner(collider);
                collider.Prepare(this, owner);
                if (owner is null)
                    _staticColliders.EnsureCapacity(_staticColliders.Count + ++_preparedStatics);
            }
        }

        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Prepare(children[i].GameObject);
    }
}
