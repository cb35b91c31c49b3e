using nkast.Aether.Physics2D.Dynamics;
using Powderline.Engine.Core;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Powderline.Engine.Physics;

/// <summary>The world's bookkeeping: Box2D bodies, which collider hangs on which body, and the static colliders.</summary>
public sealed partial class PhysicsWorld
{
    internal Body CreateAetherBody(Rigidbody2D owner, AetherBodyType type)
    {
        var position = owner.Transform.Position;
        var body = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y),
            Mathematics.Rotation.ZAngle(owner.Transform.Rotation) * Mathematics.Mathf.Deg2Rad, type);
        body.Tag = owner;
        body.IgnoreCCD = !_continuousCollision;
        body.IgnoreGravity = true;
        // Sleeping would hide resting contacts from the per-step stay reports; scenes hold few bodies.
        body.SleepingAllowed = false;
        return body;
    }

    internal Body CreateStaticBody(Collider2D collider)
    {
        var body = _world.CreateBody(default, 0f, AetherBodyType.Static);
        body.Tag = collider;
        body.IgnoreCCD = !_continuousCollision;
        body.Enabled = false;
        return body;
    }

    internal void DestroyAetherBody(Body body)
    {
        if (body.World == _world)
            _world.Remove(body);
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (!_bodies.Contains(body))
            _bodies.Add(body);
    }

    internal void RemoveBody(Rigidbody2D body) => _bodies.Remove(body);

    internal void DestroyBody(Rigidbody2D rigidbody)
    {
        _bodies.Remove(rigidbody);
        // Its colliders fall back to a body further up, or become static.
        var colliders = rigidbody.Colliders;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (i >= colliders.Count)
                continue;
            var collider = colliders[i];
            collider.Detach(this);
            collider.Attach(this, FindOwner(collider));
        }

        if (rigidbody.Body is { } aetherBody)
            DestroyAetherBody(aetherBody);
    }

    /// <summary>A body just woke: take over the live colliders below it that hang elsewhere (they were added first).</summary>
    internal void AdoptColliders(Rigidbody2D rigidbody) => AdoptBelow(rigidbody.Transform, rigidbody);

    internal void AttachCollider(Collider2D collider) => collider.Attach(this, FindOwner(collider));

    internal void DetachCollider(Collider2D collider) => collider.Detach(this);

    internal void AddStaticCollider(Collider2D collider)
    {
        if (collider.StaticIndex >= 0)
            return;
        collider.StaticIndex = _staticColliders.Count;
        _staticColliders.Add(collider);
    }

    internal void RemoveStaticCollider(Collider2D collider)
    {
        int index = collider.StaticIndex;
        if (index < 0)
            return;
        // Swap with the last entry so removal stays cheap with many pooled items.
        int last = _staticColliders.Count - 1;
        var moved = _staticColliders[last];
        _staticColliders[index] = moved;
        moved.StaticIndex = index;
        _staticColliders.RemoveAt(last);
        collider.StaticIndex = -1;
    }

    /// <summary>Makes Box2D find a body's contacts anew at the next step (after a type change dropped them).</summary>
    internal void RefreshContacts(Body body)
    {
        if (!body.Enabled)
            return;
        var position = body.Position;
        body.SetTransform(ref position, body.Rotation);
    }

    /// <summary>Makes Box2D run a fixture's contacts through the filter again (layer or trigger changed).</summary>
    internal static void Refilter(Fixture fixture)
    {
        if (fixture.Body is null)
            return;
        // Aether refilters on any change of the collision group; the facade never uses groups otherwise.
        fixture.CollisionGroup = 1;
        fixture.CollisionGroup = 0;
    }

    private static Rigidbody2D? FindOwner(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D { IsDestroyed: false, IsBeingDestroyed: false } body)
                    return body;
            }
        }

        return null;
    }

    private void AdoptBelow(Transform transform, Rigidbody2D rigidbody)
    {
        var components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D other && other != rigidbody && !other.IsDestroyed)
                return; // a body further down keeps its own colliders
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsRegistered: true } collider && collider.AttachedRigidbody != rigidbody)
            {
                collider.Detach(this);
                collider.Attach(this, rigidbody);
            }
        }

        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            AdoptBelow(children[i], rigidbody);
    }
}
