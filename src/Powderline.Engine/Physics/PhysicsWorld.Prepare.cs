using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
                body.GetOrCreateBody();
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsDestroyed: false } collider)
                collider.Prepare(this, FindOwner(collider));
        }

        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Prepare(children[i].GameObject);
    }
}
