using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Physics;

/// <summary>
/// A collision shape on a game object; its tag and layer are the object's. It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or a parent; without one it is static, and a static collider follows
/// its transform when code moves it. Disabling the collider or deactivating its object takes it out of the world
/// (contacts and overlaps with it end), enabling brings it back.
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private Rigidbody2D? _owner;
    private Body? _staticBody;
    private Fixture? _fixture;
    private Body? _fixtureBody;
    private bool _geometryDirty = true;
    private bool _registered;
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private readonly ShapeFrame _frame = new();
    private PhysicsWorld? _world;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>A trigger reports overlaps but never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            _world?.StaticsChanged();
            if (_fixture is null)
                return;
            _fixture.IsSensor = value;
            PhysicsWorld.Refilter(_fixture);
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            _offset = value;
            OnGeometryChanged();
        }
    }

    /// <summary>Friction coefficient (0 slides freely); two colliders mix theirs by the geometric mean.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (_fixture is not null)
                _fixture.Friction = value;
        }
    }

    /// <summary>Bounciness in [0, 1] (0 no bounce, 1 keeps the speed); the livelier of two colliders wins.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            if (_fixture is not null)
                _fixture.Restitution = value;
        }
    }

    /// <summary>The rigid body this collider shapes, or null for a static collider (or one out of the world).</summary>
    public Rigidbody2D? AttachedRigidbody => _owner;

    /// <summary>Whether the collider takes part in contacts and queries right now.</summary>
    public bool IsInWorld => _registered && _fixture is not null && (_fixture.Body?.Enabled ?? false);

    /// <summary>Whether this collider touched or overlapped <paramref name="other"/> in the last physics step.</summary>
    public bool IsTouching(Collider2D other) => GameObject is not null && Scene.Physics.AreTouching(this, other);

    /// <summary>Enabled on a live object, so it belongs in the world (even while its body is switched off).</summary>
    internal bool IsRegistered => _registered;

    /// <summary>The layer the contact filter last saw for this collider (refreshed each physics step).</summary>
    internal int FilterLayer { get; private set; }

    /// <summary>Index in the world's list of static colliders, or −1.</summary>
    internal int StaticIndex { get; set; } = -1;

    internal Fixture? Fixture => _fixture;

    /// <summary>Grows whenever the fixture's shape is rebuilt or rewritten (in place too).</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>What this collider, as a still trigger, was last found to overlap among the static colliders.</summary>
    internal StaticOverlaps? StaticOverlaps { get; set; }

    /// <summary>Builds the shape in the frame of the body it will hang on (null when it would be degenerate).</summary>
    internal abstract Fixture? CreateFixture(in Matrix3x2 toBody);

    /// <summary>Rewrites the existing fixture's shape without allocating, when the shape kind allows it.</summary>
    internal virtual bool ReshapeInPlace(Fixture fixture, in Matrix3x2 toBody) => false;

    protected internal override void OnEnable()
    {
        _registered = true;
        Scene.Physics.AttachCollider(this);
    }

    protected internal override void OnDisable()
    {
        Scene.Physics.DetachCollider(this);
        _registered = false;
    }

    protected internal override void OnDestroy()
    {
        if (_staticBody is not null)
        {
            Scene.Physics.StaticsChanged();
            Scene.Physics.DestroyAetherBody(_staticBody);
        }

        _staticBody = null;
        _fixture = null;
    }

    /// <summary>Call after any change of the shape's own settings (size, radius, points, offset).</summary>
    protected void OnGeometryChanged()
    {
        _geometryDirty = true;
        if (!_registered)
            return;
        RebuildFixture(CurrentBody());
        _owner?.ApplyMass();
    }

    protected void WarnDegenerate(string what) =>
        Log.Warning($"the {GetType().Name} on '{GameObject.Name}' is too small to collide ({what}); it is left out of the world", GameObject);

    internal void Attach(PhysicsWorld world, Rigidbody2D? owner)
    {
        _owner = owner;
        _world = world;
        FilterLayer = GameObject.Layer;
        if (owner is null)
        {
            world.StaticsChanged();
            world.AddStaticCollider(this);
            _staticBody ??= world.CreateStaticBody(this);
            EnsureFixture(_staticBody);
            SyncStaticPose(force: true);
            _staticBody.Enabled = true;
        }
        else
        {
            var body = owner.GetOrCreateBody();
            owner.OnColliderAttached(this);
            EnsureFixture(body);
            owner.ApplyMass();
        }
    }

    internal void Detach(PhysicsWorld world)
    {
        if (_owner is null)
        {
            world.StaticsChanged();
            world.RemoveStaticCollider(this);
            if (_staticBody is not null)
                _staticBody.Enabled = false;
            return;
        }

        if (_fixture?.Body is { } body)
            body.Remove(_fixture);
        var owner = _owner;
        _owner = null;
        owner.OnColliderDetached(this);
        owner.ApplyMass();
    }

    /// <summary>
    /// Builds the shape (and a static collider's own body) of a collider that has never been in the world, and
    /// leaves it as <see cref="Detach"/> would: a static shape on its disabled body, an owned one off its body.
    /// </summary>
    internal void Prepare(PhysicsWorld world, Rigidbody2D? owner)
    {
        if (_registered || _fixture is not null)
            return;
        _world = world;
        if (owner is null)
        {
            _staticBody ??= world.CreateStaticBody(this);
            RebuildFixture(_staticBody);
            return;
        }

        var body = owner.GetOrCreateBody();
        _owner = owner;
        RebuildFixture(body);
        _owner = null;
        if (_fixture is not null)
            body.Remove(_fixture);
        owner.ApplyMass();
    }

    /// <summary>Per-step upkeep: layer changes, moved static colliders, rescaled or re-posed shapes.</summary>
    internal void SyncWithTransform()
    {
        if (GameObject.Layer != FilterLayer)
        {
            FilterLayer = GameObject.Layer;
            _world?.StaticsChanged();
            if (_fixture is not null)
                PhysicsWorld.Refilter(_fixture);
        }

        var ownerTransform = _owner?.Transform ?? Transform;
        if (_frame.HasChanged(Transform, ownerTransform))
        {
            RebuildFixture(CurrentBody());
            _owner?.ApplyMass();
        }

        if (_owner is null)
            SyncStaticPose(force: false);
    }

    private Body CurrentBody() => _owner?.GetOrCreateBody() ?? _staticBody!;

    private void EnsureFixture(Body body)
    {
        var ownerTransform = _owner?.Transform ?? Transform;
        if (_fixture is not null && _fixtureBody == body && !_geometryDirty && !_frame.HasChanged(Transform, ownerTransform))
        {
            if (_fixture.Body is null)
                body.Add(_fixture);
            PhysicsWorld.Refilter(_fixture);
            return;
        }

        RebuildFixture(body);
    }

    private void RebuildFixture(Body body)
    {
        var ownerTransform = _owner?.Transform ?? Transform;
        var toBody = _frame.Capture(Transform, ownerTransform);
        if (_fixture?.Body is { } current)
            current.Remove(_fixture);
        if (_fixture is null || _fixtureBody != body || !ReshapeInPlace(_fixture, toBody))
        {
            _fixture = CreateFixture(toBody);
            if (_fixture is not null)
            {
                _fixture.Tag = this;
                _fixture.IsSensor = _isTrigger;
                _fixture.Friction = _friction;
                _fixture.Restitution = _bounciness;
            }
        }

        _fixtureBody = body;
        _geometryDirty = false;
        ShapeVersion++;
        if (_owner is null)
            _world?.StaticsChanged();
        if (_fixture is not null)
            body.Add(_fixture);
    }

    private void SyncStaticPose(bool force)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (!force && position == _syncedPosition && rotation == _syncedRotation)
            return;
        _syncedPosition = position;
        _syncedRotation = rotation;
        _world?.StaticsChanged();
        var target = new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y);
        float angle = Mathematics.Rotation.ZAngle(rotation) * Mathematics.Mathf.Deg2Rad;
        _staticBody!.SetTransform(ref target, angle);
    }
}
