using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Finds trigger overlaps itself, for every body type: Box2D makes no contact between a kinematic body and a
/// static or kinematic one, sensors included, yet a kinematic rider must still collect coins. Each step it asks the
/// broad phase what lies around every collider of every simulated body and tests the shapes, so a pair counts when
/// one side is a trigger, one side has a body, the layers collide, and the shapes overlap. The same pass reports
/// the solid contacts of kinematic bodies that ask for them (<see cref="Rigidbody2D.UseFullKinematicContacts"/>)
/// with static and kinematic colliders.
/// </summary>
internal sealed class OverlapFinder
{
    private readonly ContactTracker _tracker;
    private readonly LayerCollisionMatrix _layers;
    private readonly ShapeOverlap _overlap = new();
    private readonly BroadPhaseQueryCallback _onProxy;
    private IBroadPhase _broadPhase = null!;
    private Collider2D _probe = null!;
    private Fixture _probeFixture = null!;
    private int _probeChild;
    private Transform _probeTransform;

    public OverlapFinder(ContactTracker tracker, LayerCollisionMatrix layers)
    {
        _tracker = tracker;
        _layers = layers;
        _onProxy = OnProxy;
    }

    public void Collect(World world, List<Rigidbody2D> bodies)
    {
        _broadPhase = world.ContactManager.BroadPhase;
        for (int b = 0; b < bodies.Count; b++)
        {
            var rigidbody = bodies[b];
            if (!rigidbody.InWorld)
                continue;
            var colliders = rigidbody.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var fixture = colliders[c].Fixture;
                if (fixture?.Body is null || fixture.ProxyCount == 0)
                    continue;
                _probe = colliders[c];
                _probeFixture = fixture;
                fixture.Body.GetTransform(out _probeTransform);
                for (int child = 0; child < fixture.ProxyCount; child++)
                {
                    fixture.Shape.ComputeAABB(out AABB box, ref _probeTransform, child);
                    _probeChild = child;
                    _broadPhase.Query(_onProxy, ref box);
                }
            }
        }

        _probe = null!;
        _probeFixture = null!;
    }

    private bool OnProxy(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (ReferenceEquals(fixture.Body, _probeFixture.Body) || fixture.Tag is not Collider2D other)
            return true;
        bool trigger = _probe.IsTrigger || other.IsTrigger;
        if (!trigger && !IsFullKinematicPair(_probe, other))
            return true;
        // Two kinematic bodies find each other twice; the one with the lower id gathers the points.
        if (!trigger && other.AttachedRigidbody is not null && other.Id < _probe.Id)
            return true;
        if (!_layers.CollidesUnchecked(_probe.FilterLayer, other.FilterLayer))
            return true;
        // A trigger pair is seen once per step; a solid pair gathers the points of every chain segment it touches.
        if (trigger && _tracker.IsSeenThisStep(_probe, other))
            return true;
        fixture.Body.GetTransform(out Transform otherTransform);
        var manifold = default(Manifold);
        if (!_overlap.Collide(_probeFixture.Shape, _probeChild, ref _probeTransform, fixture.Shape, proxy.ChildIndex,
                ref otherTransform, ref manifold, out bool manifoldAIsOther))
            return true;
        var pair = _tracker.Touch(_probe, other, trigger);
        if (trigger)
            return true;
        var first = manifoldAIsOther ? other : _probe;
        if (manifoldAIsOther)
            ContactGeometry.AppendPoints(pair, ref manifold, ref otherTransform, fixture.Shape.Radius, ref _probeTransform,
                _probeFixture.Shape.Radius, manifoldAIsPairB: ReferenceEquals(first, pair.B));
        else
            ContactGeometry.AppendPoints(pair, ref manifold, ref _probeTransform, _probeFixture.Shape.Radius, ref otherTransform,
                fixture.Shape.Radius, manifoldAIsPairB: ReferenceEquals(first, pair.B));
        return true;
    }

    /// <summary>Box2D leaves out kinematic-against-static and kinematic-against-kinematic contacts; the facade adds them on request.</summary>
    private static bool IsFullKinematicPair(Collider2D probe, Collider2D other)
    {
        var probeBody = probe.AttachedRigidbody;
        var otherBody = other.AttachedRigidbody;
        if (probeBody is null || probeBody.BodyType != RigidbodyType2D.Kinematic)
            return false;
        if (otherBody is not null && otherBody.BodyType != RigidbodyType2D.Kinematic)
            return false;
        return probeBody.UseFullKinematicContacts || (otherBody?.UseFullKinematicContacts ?? false);
    }
}
