using System.Numerics;
using Powderline.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Powderline.Engine.Physics;

/// <summary>
/// The scene's rigid-body world, a facade over Aether.Physics2D (Box2D): gravity, which layers collide, ray casts,
/// and the physics step the scene runs once per fixed step after every component's FixedUpdate. A step: transforms
/// moved by code carry their bodies and static colliders along; gravity × gravity scale, forces and drag become
/// velocities; Box2D solves; poses go back to the transforms; then contact and trigger events are delivered to
/// <see cref="ICollisionHandler2D"/> and <see cref="ITriggerHandler2D"/> components, after the step, never inside
/// it. Units are metres, seconds and kilograms.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Longest ray cast (metres); longer or infinite distances are cut to it.</summary>
    public const float MaxRayDistance = 100_000f;

    private readonly Scene _scene;
    private World _world;
    private int _reservedShapes;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _staticColliders = new();
    private readonly ContactTracker _contacts = new();
    private readonly OverlapFinder _overlaps;
    private readonly RaycastQuery _ray = new();
    private bool _stepping;
    private bool _continuousCollision = true;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = NewWorld();
        LayerCollisions = new LayerCollisionMatrix();
        LayerCollisions.Changed += RefilterAll;
        _overlaps = new OverlapFinder(_contacts, LayerCollisions);
    }

    public Scene Scene => _scene;

    private World NewWorld()
    {
        // Gravity and drag are the facade's (per-body gravity scale, the engine drag formula), so Box2D has neither.
        var world = new World(new nkast.Aether.Physics2D.Common.Vector2(0f, 0f));
        world.ContactManager.ContactFilter = ShouldCollide;
        return world;
    }

    /// <summary>Acceleration of dynamic bodies with gravity scale 1, in m/s².</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Which layers make contacts and trigger overlaps with which.</summary>
    public LayerCollisionMatrix LayerCollisions { get; }

    /// <summary>
    /// When set, every query first brings bodies and static colliders up to their transforms; otherwise that
    /// happens at the start of each physics step (and on <see cref="SyncTransforms"/>). Shape changes (points,
    /// size, radius, offset) always apply at once.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>
    /// Whether fast dynamic bodies are swept against static and kinematic colliders so they cannot pass through
    /// thin ones (Box2D's time of impact). On by default. Aether's sweep allocates about 100 bytes per touching
    /// dynamic-against-static contact per step; switching it off makes contacts discrete and garbage-free.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            if (_continuousCollision == value)
                return;
            _continuousCollision = value;
            // Box2D sweeps a pair when its non-dynamic side allows it, so the flag lives on those bodies.
            foreach (var body in _world.BodyList)
                body.IgnoreCCD = !value;
        }
    }

    /// <summary>Bodies taking part in the world (enabled components), for diagnostics.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders without a body taking part in the world, for diagnostics.</summary>
    public int StaticColliderCount => _staticColliders.Count;

    /// <summary>Pairs of colliders touching or overlapping after the last step.</summary>
    public int ContactPairCount => _contacts.PairCount;

    /// <summary>Whether the two colliders touched or overlapped in the last physics step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b) => _contacts.AreTouching(a, b);

    /// <summary>
    /// The closest collider along the ray from <paramref name="origin"/> in <paramref name="direction"/> (any
    /// length; it is normalised) within <paramref name="distance"/>, on a layer of <paramref name="layerMask"/>.
    /// Triggers are skipped unless <paramref name="hitTriggers"/>. Shapes that contain the origin are not hit
    /// (Box2D's rule), so a ray cast from inside the caster's own box passes through it.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        if (!PrepareRay(origin, direction, ref distance, out var end))
            return default;
        return _ray.Closest(_world, origin, end, distance, layerMask, hitTriggers);
    }

    /// <summary>Every hit along the ray, nearest first, appended to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results,
        bool hitTriggers = false)
    {
        if (!PrepareRay(origin, direction, ref distance, out var end))
            return 0;
        int start = results.Count;
        int count = _ray.All(_world, origin, end, distance, layerMask, hitTriggers, null, results);
        SortByFraction(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(start, count));
        return count;
    }

    /// <summary>The nearest hits along the ray that fit into <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results,
        bool hitTriggers = false)
    {
        if (results.Length == 0 || !PrepareRay(origin, direction, ref distance, out var end))
            return 0;
        int count = _ray.All(_world, origin, end, distance, layerMask, hitTriggers, results, null);
        SortByFraction(results.AsSpan(0, count));
        return count;
    }

    /// <summary>Brings every body and static collider to where its transform now is.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.SyncFromTransform();
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
                colliders[c].SyncWithTransform();
        }

        for (int i = 0; i < _staticColliders.Count; i++)
            _staticColliders[i].SyncWithTransform();
    }

    internal void Step(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f) || _stepping)
            return;
        _stepping = true;
        try
        {
            SyncTransforms();
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].InWorld)
                    _bodies[i].PrepareStep(deltaSeconds, Gravity);
            }

            lock (AetherGate.Gate)
                _world.Step(deltaSeconds);
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].InWorld)
                    _bodies[i].FinishStep();
            }

            _contacts.BeginStep();
            _contacts.CollectSolidContacts(_world);
            _overlaps.Collect(_world, _bodies, StaticVersion);
            _contacts.EndUnseen();
        }
        finally
        {
            _stepping = false;
        }

        _contacts.Dispatch();
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D colliderA || b.Tag is not Collider2D colliderB)
            return false;
        // Triggers are found by the facade's own overlap pass, for every body type alike.
        if (colliderA.IsTrigger || colliderB.IsTrigger)
            return false;
        return LayerCollisions.CollidesUnchecked(colliderA.FilterLayer, colliderB.FilterLayer);
    }

    /// <summary>
    /// Counts every change that could change what a static collider overlaps (one added, removed, moved, reshaped,
    /// refiltered, made a trigger or not, or the layer matrix changed), so a pass that found a still trigger's
    /// static overlaps can tell whether they still hold.
    /// </summary>
    internal int StaticVersion { get; private set; }

    internal void StaticsChanged() => StaticVersion++;

    private void RefilterAll()
    {
        StaticsChanged();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Fixture is { } fixture)
                    Refilter(fixture);
            }
        }

        for (int i = 0; i < _staticColliders.Count; i++)
        {
            if (_staticColliders[i].Fixture is { } fixture)
                Refilter(fixture);
        }
    }

    private bool PrepareRay(Vector2 origin, Vector2 direction, ref float distance, out Vector2 end)
    {
        end = default;
        if (AutoSyncTransforms)
            SyncTransforms();
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) ||
            float.IsNaN(distance) || distance <= 0f)
            return false;
        distance = MathF.Min(distance, MaxRayDistance);
        end = origin + direction / length * distance;
        return true;
    }

    private static void SortByFraction(Span<RaycastHit2D> hits)
    {
        // Insertion sort: hit lists are short and this allocates nothing.
        for (int i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Fraction > hit.Fraction)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }
}
