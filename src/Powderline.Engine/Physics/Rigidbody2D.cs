using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Physics;

/// <summary>
/// A rigid body that moves its object: the colliders on the object and its children (down to the next body) are
/// its shape. Dynamic bodies fall under gravity × <see cref="GravityScale"/>, slow by the drag formula
/// v ← v · 1 / (1 + drag · dt) and are pushed by contacts; kinematic bodies go only where their velocity or
/// <see cref="MovePosition"/> sends them. After each physics step the body's position and z rotation are written
/// to the transform (its z position is kept); a transform moved by code carries the body along at the next step.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    // Sized with the body: the first collider to hang on it would otherwise grow the list in play.
    private readonly List<Collider2D> _colliders = new(4);
    private Body? _body;
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private RigidbodyConstraints2D _constraints;
    private bool _simulated = true;
    private float _mass = 1f;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;
    private Vector2 _force;
    private float _torque;
    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _hasRotationTarget;
    private float _rotationTarget;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private nkast.Aether.Physics2D.Common.Vector2 _positionBeforeStep;
    private float _angleBeforeStep;
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private bool _synced;
    private RigidbodyInterpolation2D _interpolation;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            if (_body is null)
                return;
            _body.BodyType = ToAether(value);
            ApplyMass();
            Scene.Physics.RefreshContacts(_body);
        }
    }

    /// <summary>Shorthand for <see cref="BodyType"/> being <see cref="RigidbodyType2D.Kinematic"/>.</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Whether the body takes part in the world at all; an unsimulated body neither moves nor touches anything.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            UpdateBodyEnabled();
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector2 Velocity
    {
        get => _body is null ? _pendingVelocity : PhysicsConvert.ToNumerics(_body.LinearVelocity);
        set
        {
            if (_body is null)
                _pendingVelocity = value;
            else
                _body.LinearVelocity = PhysicsConvert.ToAether(value);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body is null ? _pendingAngularVelocity : _body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            if (_body is null)
                _pendingAngularVelocity = value;
            else
                _body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>Linear drag per second (dynamic bodies): each step v ← v · 1 / (1 + drag · dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second (dynamic bodies), by the same formula as <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Multiplier of the world's gravity for this body (dynamic bodies); 0 floats.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Mass in kilograms, independent of collider sizes; rotational inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a positive number");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Axes a dynamic body may not move or turn along. Kinematic bodies go where they are sent regardless.</summary>
    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is null)
                return;
            bool freeze = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (_body.FixedRotation != freeze)
            {
                _body.FixedRotation = freeze;
                ApplyMass();
            }
        }
    }

    /// <summary>Shorthand for the <see cref="RigidbodyConstraints2D.FreezeRotation"/> constraint.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value
            ? _constraints | RigidbodyConstraints2D.FreezeRotation
            : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// A kinematic body that also reports solid contacts with static and kinematic colliders (Box2D only makes
    /// contacts where a dynamic body takes part). Nothing is pushed by them; they are reports only.
    /// </summary>
    public bool UseFullKinematicContacts { get; set; }

    /// <summary>
    /// Whether the host draws the object sliding between physics steps rather than jumping at each one (see
    /// <see cref="Transform.DrawnLocalToWorld"/>). Only the drawn pose changes; the body and its transform do not.
    /// </summary>
    public RigidbodyInterpolation2D Interpolation
    {
        get => _interpolation;
        set
        {
            _interpolation = value;
            if (value == RigidbodyInterpolation2D.None && GameObject is not null)
                Transform.ForgetStepMotion();
        }
    }

    /// <summary>The body's position in the world (the object's x and y).</summary>
    public Vector2 Position
    {
        get => _body is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : PhysicsConvert.ToNumerics(_body.Position);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            SyncFromTransform(force: true);
        }
    }

    /// <summary>The body's rotation about the z axis in degrees, counter-clockwise positive.</summary>
    public float Rotation
    {
        get => _body is null ? Mathematics.Rotation.ZAngle(Transform.Rotation) : _body.Rotation * Mathf.Rad2Deg;
        set
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
            SyncFromTransform(force: true);
        }
    }

    /// <summary>Number of colliders that shape this body.</summary>
    public int AttachedColliderCount => _colliders.Count;

    internal List<Collider2D> Colliders => _colliders;

    internal Body? Body => _body;

    /// <summary>Velocity of the body as the last step began (after gravity and drag), for contact reports.</summary>
    internal Vector2 VelocityBeforeStep { get; private set; }

    internal bool IsBeingDestroyed { get; private set; }

    internal bool InWorld => _body is not null && _body.Enabled;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            _force += force;
        else
            Velocity += force / _mass;
    }

    /// <summary>Turns the body: torque in newton-metres (or an impulse in newton-metre-seconds), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || FreezeRotation)
            return;
        if (mode == ForceMode2D.Force)
        {
            _torque += torque;
            return;
        }

        float inertia = CentroidalInertia();
        if (inertia > 0f && _body is not null)
            _body.AngularVelocity += torque / inertia;
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, sweeping (not teleporting) through the world.</summary>
    public void MovePosition(Vector2 position)
    {
        _hasMoveTarget = true;
        _moveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step, the short way round.</summary>
    public void MoveRotation(float degrees)
    {
        _hasRotationTarget = true;
        _rotationTarget = degrees;
    }

    /// <summary>
    /// Brings the body to rest at its transform's pose as a body just made there would stand: no speed, no force,
    /// torque or move pending, nothing of the last step kept, and its angle the transform's own within half a turn
    /// (a body's angle otherwise runs on with every turn it took, and the precision of everything worked out from
    /// it with it). A scene that wants a moment to play out as it would on a body just made settles it there.
    /// </summary>
    public void Settle()
    {
        _pendingVelocity = Vector2.Zero;
        _pendingAngularVelocity = 0f;
        _force = Vector2.Zero;
        _torque = 0f;
        _hasMoveTarget = _hasRotationTarget = false;
        _moveTarget = _velocityBeforeMove = Vector2.Zero;
        _rotationTarget = _angularVelocityBeforeMove = 0f;
        _positionBeforeStep = default;
        _angleBeforeStep = 0f;
        VelocityBeforeStep = Vector2.Zero;
        Transform.ForgetStepMotion();
        if (_body is null)
            return;
        // The angle a body made at this pose is given: a turn from 0 the short way, as a first sync makes it.
        var position = Transform.Position;
        var target = new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y);
        _body.SetTransform(ref target, Mathf.DeltaAngle(0f, Mathematics.Rotation.ZAngle(Transform.Rotation)) * Mathf.Deg2Rad);
        _body.LinearVelocity = default;
        _body.AngularVelocity = 0f;
        _synced = true;
        _syncedPosition = position;
        _syncedRotation = Transform.Rotation;
    }

    protected internal override void Awake()
    {
        GetOrCreateBody();
        Scene.Physics.AdoptColliders(this);
    }

    protected internal override void OnEnable()
    {
        Scene.Physics.AddBody(this);
        SyncFromTransform(force: true);
        UpdateBodyEnabled();
    }

    protected internal override void OnDisable()
    {
        Scene.Physics.RemoveBody(this);
        UpdateBodyEnabled();
    }

    protected internal override void OnDestroy()
    {
        IsBeingDestroyed = true;
        Scene.Physics.DestroyBody(this);
        _body = null;
    }

    private static BodyType ToAether(RigidbodyType2D type) =>
        type == RigidbodyType2D.Kinematic ? nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic : nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
}
