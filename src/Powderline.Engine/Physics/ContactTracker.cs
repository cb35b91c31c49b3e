using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Keeps every touching or overlapping pair of colliders from step to step, turns what it sees after a world step
/// into enter, stay and exit events, and delivers them to handler components once the step is over. A pair that
/// is not seen in a step has ended, whatever the reason (the colliders parted, one was disabled, moved, destroyed).
/// Nothing here allocates in steady play: pairs and their contact buffers are recycled.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Pairs built with the world: more than a busy stretch of slope has touching at once.</summary>
    private const int ReservedPairs = 64;

    private readonly Dictionary<long, ContactPair> _pairs = new(ReservedPairs);
    private readonly Stack<ContactPair> _spare = new(ReservedPairs);
    private readonly List<(PhysicsEventKind Kind, ContactPair Pair)> _events = new(ReservedPairs * 2);
    private readonly List<ContactPair> _ended = new(ReservedPairs);
    private readonly List<long> _endedKeys = new(ReservedPairs);
    private int _step;

    public ContactTracker()
    {
        for (int i = 0; i < ReservedPairs; i++)
            _spare.Push(new ContactPair());
    }

    public int PairCount => _pairs.Count;

    public void BeginStep() => _step++;

    public bool IsSeenThisStep(Collider2D x, Collider2D y) =>
        _pairs.TryGetValue(ContactPair.KeyOf(x, y), out var pair) && pair.LastSeenStep == _step;

    public bool AreTouching(Collider2D x, Collider2D y) => _pairs.ContainsKey(ContactPair.KeyOf(x, y));

    /// <summary>Records that the two colliders touch in this step and queues enter or stay the first time it hears of them.</summary>
    public ContactPair Touch(Collider2D x, Collider2D y, bool isTrigger)
    {
        long key = ContactPair.KeyOf(x, y);
        if (!_pairs.TryGetValue(key, out var pair) || pair.IsTrigger != isTrigger)
        {
            if (pair is not null)
                EndPair(key, pair);
            pair = _spare.Count > 0 ? _spare.Pop() : new ContactPair();
            pair.Begin(x, y, isTrigger);
            _pairs.Add(key, pair);
            pair.MarkSeen(_step);
            _events.Add((PhysicsEventKind.Enter, pair));
            return pair;
        }

        if (pair.MarkSeen(_step))
            _events.Add((PhysicsEventKind.Stay, pair));
        return pair;
    }

    /// <summary>
    /// Puts the pairs in the order of their keys, as if they had been added in that order: which pair ends first
    /// (the order of exit events) then no longer follows from the pairs that came and went before.
    /// </summary>
    public void Reorder()
    {
        var pairs = new List<KeyValuePair<long, ContactPair>>(_pairs);
        pairs.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        _pairs.Clear();
        foreach (var (key, pair) in pairs)
            _pairs.Add(key, pair);
    }

    /// <summary>Reads Box2D's touching contacts (solid ones only: triggers never reach Box2D's solver).</summary>
    public void CollectSolidContacts(World world)
    {
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
                continue;
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA.Tag is not Collider2D colliderA || fixtureB.Tag is not Collider2D colliderB)
                continue;
            var pair = Touch(colliderA, colliderB, isTrigger: false);
            fixtureA.Body.GetTransform(out Transform xfA);
            fixtureB.Body.GetTransform(out Transform xfB);
            ContactGeometry.AppendPoints(pair, ref contact.Manifold, ref xfA, fixtureA.Shape.Radius, ref xfB,
                fixtureB.Shape.Radius, manifoldAIsPairB: ReferenceEquals(colliderA, pair.B));
        }
    }

    /// <summary>Ends every pair that was not seen in this step.</summary>
    public void EndUnseen()
    {
        foreach (var entry in _pairs)
        {
            if (entry.Value.LastSeenStep != _step)
                _endedKeys.Add(entry.Key);
        }

        for (int i = 0; i < _endedKeys.Count; i++)
        {
            long key = _endedKeys[i];
            EndPair(key, _pairs[key]);
        }

        _endedKeys.Clear();
    }

    /// <summary>Delivers the queued events in order; handlers may disable, deactivate or destroy anything.</summary>
    public void Dispatch()
    {
        try
        {
            // Handlers may queue more events (none today, but the loop reads the count each time).
            for (int i = 0; i < _events.Count; i++)
            {
                var (kind, pair) = _events[i];
                DeliverTo(pair.A, pair.B, pair.OwnerA, kind, pair, seenFromB: false);
                DeliverTo(pair.B, pair.A, pair.OwnerB, kind, pair, seenFromB: true);
            }
        }
        finally
        {
            _events.Clear();
            for (int i = 0; i < _ended.Count; i++)
            {
                _ended[i].Release();
                _spare.Push(_ended[i]);
            }

            _ended.Clear();
        }
    }

    private void EndPair(long key, ContactPair pair)
    {
        _pairs.Remove(key);
        pair.ClearContacts();
        _events.Add((PhysicsEventKind.Exit, pair));
        _ended.Add(pair);
    }

    private static void DeliverTo(Collider2D self, Collider2D other, Rigidbody2D? owner, PhysicsEventKind kind,
        ContactPair pair, bool seenFromB)
    {
        var gameObject = self.GameObject;
        DeliverToObject(gameObject, self, other, kind, pair, seenFromB);
        if (owner is not null && !ReferenceEquals(owner.GameObject, gameObject))
            DeliverToObject(owner.GameObject, self, other, kind, pair, seenFromB);
    }

    private static void DeliverToObject(Core.GameObject gameObject, Collider2D self, Collider2D other,
        PhysicsEventKind kind, ContactPair pair, bool seenFromB)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A handler earlier in the list may have switched this one (or the whole object) off.
            if (!component.IsRunning)
                continue;
            if (pair.IsTrigger)
            {
                if (component is not ITriggerHandler2D handler)
                    continue;
                switch (kind)
                {
                    case PhysicsEventKind.Enter: handler.OnTriggerEnter2D(other); break;
                    case PhysicsEventKind.Stay: handler.OnTriggerStay2D(other); break;
                    default: handler.OnTriggerExit2D(other); break;
                }
            }
            else
            {
                if (component is not ICollisionHandler2D handler)
                    continue;
                var relative = seenFromB ? -pair.RelativeVelocity : pair.RelativeVelocity;
                var collision = new Collision2D(self, other, relative, pair.Contacts, pair.ContactCount, seenFromB);
                switch (kind)
                {
                    case PhysicsEventKind.Enter: handler.OnCollisionEnter2D(collision); break;
                    case PhysicsEventKind.Stay: handler.OnCollisionStay2D(collision); break;
                    default: handler.OnCollisionExit2D(collision); break;
                }
            }
        }
    }
}
