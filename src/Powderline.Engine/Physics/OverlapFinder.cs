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
    private StaticOverlaps? _recording;

    public OverlapFinder(ContactTracker tracker, LayerCollisionMatrix layers)
    {
        _tracker = tracker;
        _layers = layers;
        _onProxy = OnProxy;
    }

    public void Collect(World world, List<Rigidbody2D> bodies, int staticVersion)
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
                if (_probe.IsTrigger && fixture.ProxyCount == 1)
                    CollectTrigger(bodies, staticVersion);
                else
                    QueryAll();
            }
        }

        _probe = null!;
        _probeFixture = null!;
        _recording = null;
    }

    private void QueryAll()
    {
        for (int child = 0; child < _probeFixture.ProxyCount; child++)
        {
            _probeFixture.Shape.ComputeAABB(out AABB box, ref _probeTransform, child);
            _probeChild = child;
            _broadPhase.Query(_onProxy, ref box);
        }
    }

    /// <summary>
    /// A trigger that has not moved, among static colliders that have not changed, overlaps the same ones as in the
    /// step before: those are touched again as found then, and only the bodies (few, and moving) are looked at.
    /// </summary>
    private void CollectTrigger(List<Rigidbody2D> bodies, int staticVersion)
    {
        var memo = _probe.StaticOverlaps ??= new StaticOverlaps();
        if (!memo.HoldsFor(_probe, _probeFixture, ref _probeTransform, staticVersion))
        {
            memo.Begin(_probe, _probeFixture, ref _probeTransform, staticVersion);
            _recording = memo;
            QueryAll();
            _recording = null;
            return;
        }

        for (int i = 0; i < memo.Found.Count; i++)
            _tracker.Touch(_probe, memo.Found[i], isTrigger: true);
        _probeChild = 0;
        _probeFixture.Shape.ComputeAABB(out AABB box, ref _probeTransform, 0);
        for (int b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var fixture = colliders[c].Fixture;
                if (fixture?.Body is null)
                    continue;
                var proxies = fixture.Proxies;
                for (int child = 0; child < fixture.ProxyCount; child++)
                {
                    // The broad phase's own test: its fattened box against the trigger's.
                    int proxyId = proxies[child].ProxyId;
                    _broadPhase.GetFatAABB(proxyId, out AABB fat);
                    if (AABB.TestOverlap(ref fat, ref box))
                        OnProxy(proxyId);
                }
            }
        }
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
        if (_recording is not null)
            Record(other);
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

    private void Record(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body is null)
            _recording!.Found.Add(other);
        // A body the walk over the world's bodies would not meet: search the broad phase again next step.
        else if (!body.InWorld)
            _recording!.Valid = false;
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
