using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// How the experimental rider drives itself in a physics step: drag and suction building up on the ground, the
/// jump, acceleration and pushes along the ground, and in the air acceleration, flips and turning to the flight.
/// </summary>
internal sealed class Player2Drive(Player2 rider, Player2Contacts contacts)
{
    public float groundSuction;
    public double jumpStartTime;
    public float groundTimer;
    public float airTimer;
    private float m_GroundPushTimer;

    /// <summary>As at enabling: no jump yet, no time on the ground or in the air, the start's suction.</summary>
    public void Restart()
    {
        jumpStartTime = float.MinValue;
        m_GroundPushTimer = 0f;
        groundSuction = rider.basePhysics.suction;
        groundTimer = 0f;
        airTimer = 0f;
    }

    /// <summary>Drag and suction, the jump, then riding on the ground or flying.</summary>
    public void Move(float dt)
    {
        var body = rider.Body;
        bool onGround = rider.OnGround;
        if (!onGround && rider.maxJumpImpulse > 0f && rider.FlipInput)
        {
            groundSuction = 0f;
            body.Drag = rider.airPhysics.drag;
        }
        else
        {
            // Both build up over the first quarter second on the ground, so a touchdown is not a sudden grip.
            float t = MathF.Min(1f, groundTimer * 4f);
            groundSuction = t * rider.groundPhysics.suction;
            body.Drag = t * rider.groundPhysics.drag;
        }

        float forwardSpeed = Vector2.Dot(rider.RightAxis, rider.Velocity);
        float ratio = Mathf.Clamp01(forwardSpeed / rider.basePhysics.maxSpeed);
        if (onGround && rider.JumpInput && rider.maxJumpImpulse > 0f)
            Jump(ratio, rider.minJumpImpulse, rider.maxJumpImpulse, false);

        if (rider.OnGround)
            UpdateGround(dt);
        else
            UpdateAir(dt, forwardSpeed);
    }

    /// <summary>
    /// Jumps with an impulse between the two sizes by the forward speed ratio; with an absolute impulse the speed
    /// the rider already has along the jump counts towards it. Refused within the jump interval of the last jump.
    /// </summary>
    public void Jump(float ratio, float minImpulse, float maxImpulse, bool useAbsoluteImpulse)
    {
        double now = rider.Now;
        double since = now - jumpStartTime;
        if (since > 0.0 && since < rider.jumpTimeThreshold)
            return;
        float size = Mathf.Lerp(minImpulse, maxImpulse, ratio);
        bool onGround = rider.OnGround;
        Vector2 direction;
        if (rider.applyJumpInLocalSpace || (onGround && contacts.lastGroundNormal.X > 0f))
        {
            if (useAbsoluteImpulse)
                size -= Vector2.Dot(rider.UpAxis, rider.Velocity);
            direction = onGround ? contacts.lastGroundNormal : rider.UpAxis;
        }
        else
        {
            if (useAbsoluteImpulse)
                size -= rider.Velocity.Y;
            direction = Vector2.UnitY;
        }

        rider.Velocity += direction * size;
        if (onGround)
        {
            // Just beyond the threshold, so the rider leaves the ground in this very step.
            contacts.lastGroundTime = now - rider.groundContactTimeThreshold - 1e-6;
            groundSuction = 0f;
        }

        jumpStartTime = now;
        rider.JumpInput = false;
    }

    private void UpdateGround(float dt)
    {
        var physics = rider.groundPhysics;
        var normal = contacts.lastGroundNormal;
        var tangent = GeometryUtils.RotateRight(normal);
        float along = Vector2.Dot(tangent, rider.Velocity);
        if (physics.minSpeed > 0f && along < physics.minSpeed)
        {
            rider.Velocity += tangent * (physics.minSpeed - along);
            along = physics.minSpeed;
        }

        if (along < physics.maxSpeedForAcceleration)
            rider.Velocity += tangent * physics.acceleration * dt;

        if (m_GroundPushTimer <= 0f)
        {
            if (physics.pushSpeed > 0f && along < physics.maxSpeedForPush && rider.UpAxis.Y > 0f)
            {
                m_GroundPushTimer = physics.pushDuration;
                rider.Velocity += tangent * physics.pushSpeed;
            }
        }
        else
        {
            m_GroundPushTimer -= dt;
        }

        if (normal.Y >= 0f)
            rider.Rotation = Mathf.LerpAngle(rider.Rotation, GeometryUtils.RotationFromUp(normal), physics.rotationFilter * dt);

        groundTimer += dt;
        airTimer = 0f;
        var state = rider.state;
        state.flippedInAir = false;
        state.airTimer = 0f;
        state.wasInAir = false;
    }

    private void UpdateAir(float dt, float forwardSpeed)
    {
        var physics = rider.airPhysics;
        if (forwardSpeed < physics.maxSpeedForAcceleration)
            rider.Velocity += rider.RightAxis * physics.acceleration * dt;

        if (rider.FlipInput)
            rider.Rotation += rider.flipSpeed * dt;
        else if (rider.rotateTowardsVelocity)
            rider.Rotation = Mathf.LerpAngle(rider.Rotation, GeometryUtils.RotationFromRight(rider.Velocity), physics.airRotationFilter * dt);

        float turned = Mathf.Repeat(rider.Rotation, 360f);
        var state = rider.state;
        if (turned > 180f && turned < 225f)
            state.flippedInAir = true;

        state.wasInAir = true;
        state.airTimer += dt;
        state.groundTimer = 0f;
        m_GroundPushTimer = 0f;
        airTimer += dt;
        groundTimer = 0f;
    }
}
