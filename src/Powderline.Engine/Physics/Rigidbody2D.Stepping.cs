using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Physics;

/// <summary>The body's side of the physics step: its Box2D body, transform sync, and the facade's own integration.</summary>
public sealed partial class Rigidbody2D
{
    /// <summary>
    /// Fastest a body moves, m/s (360 km/h, well past anything in the game). Whatever a contact, a force or a caller
    /// asks, the velocity a step starts and ends with is no longer, so nothing is launched out of the world.
    /// </summary>
    public const float MaxSpeed = 100f;

    internal Body GetOrCreateBody()
    {
        if (_body is not null)
            return _body;
        var body = Scene.Physics.CreateAetherBody(this, ToAether(_bodyType));
        _body = body;
        body.FixedRotation = FreezeRotation;
        body.LinearVelocity = PhysicsConvert.ToAether(_pendingVelocity);
        body.AngularVelocity = _pendingAngularVelocity * Mathf.Deg2Rad;
        UpdateBodyEnabled();
        ApplyMass();
        return body;
    }

    /// <summary>Re-derives mass and inertia after the body's shapes or type changed (Box2D resets them from density).</summary>
    internal void ApplyMass()
    {
        if (_body is null || _body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        _body.ResetMassData();
        float shapeMass = _body.Mass;
        var centre = _body.LocalCenter;
        float centreSquared = centre.X * centre.X + centre.Y * centre.Y;
        float centroidalInertia = _body.Inertia - shapeMass * centreSquared;
        _body.Mass = _mass;
        if (!_body.FixedRotation && centroidalInertia > 0f && shapeMass > 0f)
            _body.Inertia = centroidalInertia * (_mass / shapeMass) + _mass * centreSquared;
    }

    internal void UpdateBodyEnabled()
    {
        if (_body is null)
            return;
        bool enabled = IsRunning && _simulated && !IsBeingDestroyed;
        if (_body.Enabled == enabled)
            return;
        if (enabled)
            SyncFromTransform(force: true);
        else
            Transform.ForgetStepMotion();
        _body.Enabled = enabled;
    }

    /// <summary>Teleports the body to its transform when code moved the transform since the last sync.</summary>
    internal void SyncFromTransform(bool force = false)
    {
        if (_body is null)
            return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (!force && _synced && position == _syncedPosition && rotation == _syncedRotation)
            return;
        _synced = true;
        _syncedPosition = position;
        _syncedRotation = rotation;
        var target = new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y);
        // Box2D angles are unbounded: turn by the short way from the current angle so spins stay continuous.
        float turn = Mathf.DeltaAngle(_body.Rotation * Mathf.Rad2Deg, Mathematics.Rotation.ZAngle(rotation));
        _body.SetTransform(ref target, _body.Rotation + turn * Mathf.Deg2Rad);
    }

    /// <summary>Gravity, forces, drag, constraints and scheduled moves, turned into this step's velocities.</summary>
    internal void PrepareStep(float dt, Vector2 gravity)
    {
        var body = _body!;
        _positionBeforeStep = body.Position;
        _angleBeforeStep = body.Rotation;
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            var velocity = PhysicsConvert.ToNumerics(body.LinearVelocity);
            velocity += dt * (gravity * GravityScale + _force / _mass);
            velocity *= 1f / (1f + Drag * dt);
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                velocity.X = 0f;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                velocity.Y = 0f;
            float angular = body.AngularVelocity;
            if (FreezeRotation)
                angular = 0f;
            else
            {
                float inertia = CentroidalInertia();
                if (inertia > 0f)
                    angular += dt * _torque / inertia;
                angular *= 1f / (1f + AngularDrag * dt);
            }

            body.LinearVelocity = PhysicsConvert.ToAether(BoundSpeed(velocity));
            body.AngularVelocity = angular;
        }
        else
        {
            body.LinearVelocity = PhysicsConvert.ToAether(BoundSpeed(PhysicsConvert.ToNumerics(body.LinearVelocity)));
        }

        _force = Vector2.Zero;
        _torque = 0f;
        if (_hasMoveTarget)
        {
            _velocityBeforeMove = PhysicsConvert.ToNumerics(body.LinearVelocity);
            var from = PhysicsConvert.ToNumerics(body.Position);
            body.LinearVelocity = PhysicsConvert.ToAether((_moveTarget - from) / dt);
        }

        if (_hasRotationTarget)
        {
            _angularVelocityBeforeMove = body.AngularVelocity;
            float turn = Mathf.DeltaAngle(body.Rotation * Mathf.Rad2Deg, _rotationTarget) * Mathf.Deg2Rad;
            body.AngularVelocity = turn / dt;
        }

        VelocityBeforeStep = PhysicsConvert.ToNumerics(body.LinearVelocity);
    }

    /// <summary>Undoes the temporary move velocities, enforces frozen axes and writes the new pose to the transform.</summary>
    internal void FinishStep()
    {
        var body = _body!;
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            body.LinearVelocity = PhysicsConvert.ToAether(_velocityBeforeMove);
        }

        if (_hasRotationTarget)
        {
            _hasRotationTarget = false;
            body.AngularVelocity = _angularVelocityBeforeMove;
        }

        if (_bodyType == RigidbodyType2D.Dynamic && (_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            HoldFrozenAxes(body);
        body.LinearVelocity = PhysicsConvert.ToAether(BoundSpeed(PhysicsConvert.ToNumerics(body.LinearVelocity)));

        var position = body.Position;
        float angle = body.Rotation;
        var transform = Transform;
        if (position == _positionBeforeStep && angle == _angleBeforeStep)
        {
            transform.ForgetStepMotion();
            return;
        }

        var current = transform.Position;
        transform.Position = new Vector3(position.X, position.Y, current.Z);
        if (angle != _angleBeforeStep)
            transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
        if (_interpolation == RigidbodyInterpolation2D.Interpolate)
        {
            var motion = new Vector3(position.X - _positionBeforeStep.X, position.Y - _positionBeforeStep.Y, 0f);
            transform.RecordStepMotion(motion, angle - _angleBeforeStep);
        }
    }

    internal void OnColliderAttached(Collider2D collider)
    {
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    internal void OnColliderDetached(Collider2D collider) => _colliders.Remove(collider);

    private void HoldFrozenAxes(Body body)
    {
        // Contacts may still have nudged the body along a frozen axis; put it back.
        var position = body.Position;
        var velocity = body.LinearVelocity;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
        {
            position.X = _positionBeforeStep.X;
            velocity.X = 0f;
        }

        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
        {
            position.Y = _positionBeforeStep.Y;
            velocity.Y = 0f;
        }

        if (position != body.Position)
            body.SetTransformIgnoreContacts(ref position, body.Rotation);
        body.LinearVelocity = velocity;
    }

    /// <summary>The velocity cut to <see cref="MaxSpeed"/>, its direction kept; one that is not a number stops.</summary>
    internal static Vector2 BoundSpeed(Vector2 velocity)
    {
        float squared = velocity.LengthSquared();
        if (squared <= MaxSpeed * MaxSpeed)
            return velocity;
        if (float.IsNaN(squared))
            return Vector2.Zero;
        // Scaled down first, so a velocity too long to square (or infinite) still keeps its direction.
        float largest = MathF.Max(MathF.Abs(velocity.X), MathF.Abs(velocity.Y));
        var direction = float.IsInfinity(largest)
            ? new Vector2(float.IsInfinity(velocity.X) ? MathF.Sign(velocity.X) : 0f, float.IsInfinity(velocity.Y) ? MathF.Sign(velocity.Y) : 0f)
            : velocity / largest;
        return Vector2.Normalize(direction) * MaxSpeed;
    }

    private float CentroidalInertia()
    {
        if (_body is null || _body.FixedRotation)
            return 0f;
        var centre = _body.LocalCenter;
        return _body.Inertia - _body.Mass * (centre.X * centre.X + centre.Y * centre.Y);
    }
}
