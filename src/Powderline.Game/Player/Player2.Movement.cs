using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

public sealed partial class Player2
{
    /// <summary>Drag and suction, the jump, then riding on the ground or flying.</summary>
    private void Move(float dt)
    {
        bool onGround = OnGround;
        if (!onGround && maxJumpImpulse > 0f && m_FlipInput)
        {
            m_CurrentGroundSuction = 0f;
            m_Rigidbody.Drag = airPhysics.drag;
        }
        else
        {
            // Both build up over the first quarter second on the ground, so a touchdown is not a sudden grip.
            float t = MathF.Min(1f, m_GroundTimer * 4f);
            m_CurrentGroundSuction = t * groundPhysics.suction;
            m_Rigidbody.Drag = t * groundPhysics.drag;
        }

        float forwardSpeed = Vector2.Dot(RightAxis, Velocity);
        float ratio = Mathf.Clamp01(forwardSpeed / basePhysics.maxSpeed);
        if (onGround && m_JumpInput && maxJumpImpulse > 0f)
            Jump(ratio, minJumpImpulse, maxJumpImpulse, false);

        if (OnGround)
            UpdateGround(dt);
        else
            UpdateAir(dt, forwardSpeed);
    }

    /// <summary>
    /// Jumps with an impulse between the two sizes by the forward speed ratio; with an absolute impulse the speed
    /// the rider already has along the jump counts towards it. Refused within <see cref="jumpTimeThreshold"/> of
    /// the last jump.
    /// </summary>
    public void Jump(float ratio, float minImpulse, float maxImpulse, bool useAbsoluteImpulse)
    {
        double since = Now - m_JumpStartTime;
        if (since > 0.0 && since < jumpTimeThreshold)
            return;
        float size = Mathf.Lerp(minImpulse, maxImpulse, ratio);
        bool onGround = OnGround;
        Vector2 direction;
        if (applyJumpInLocalSpace || (onGround && m_LastGroundContactNormal.X > 0f))
        {
            if (useAbsoluteImpulse)
                size -= Vector2.Dot(UpAxis, Velocity);
            direction = onGround ? m_LastGroundContactNormal : UpAxis;
        }
        else
        {
            if (useAbsoluteImpulse)
                size -= Velocity.Y;
            direction = Vector2.UnitY;
        }

        Velocity += direction * size;
        if (onGround)
        {
            // Just beyond the threshold, so the rider leaves the ground in this very step.
            m_LastGroundContactTime = Now - groundContactTimeThreshold - 1e-6;
            m_CurrentGroundSuction = 0f;
        }

        m_JumpStartTime = Now;
        m_JumpInput = false;
    }

    private void UpdateGround(float dt)
    {
        var tangent = GeometryUtils.RotateRight(m_LastGroundContactNormal);
        float along = Vector2.Dot(tangent, Velocity);
        if (groundPhysics.minSpeed > 0f && along < groundPhysics.minSpeed)
        {
            Velocity += tangent * (groundPhysics.minSpeed - along);
            along = groundPhysics.minSpeed;
        }

        if (along < groundPhysics.maxSpeedForAcceleration)
            Velocity += tangent * groundPhysics.acceleration * dt;

        if (m_GroundPushTimer <= 0f)
        {
            if (groundPhysics.pushSpeed > 0f && along < groundPhysics.maxSpeedForPush && UpAxis.Y > 0f)
            {
                m_GroundPushTimer = groundPhysics.pushDuration;
                Velocity += tangent * groundPhysics.pushSpeed;
            }
        }
        else
        {
            m_GroundPushTimer -= dt;
        }

        if (m_LastGroundContactNormal.Y >= 0f)
            Rotation = Mathf.LerpAngle(Rotation, GeometryUtils.RotationFromUp(m_LastGroundContactNormal), groundPhysics.rotationFilter * dt);

        m_GroundTimer += dt;
        m_AirTimer = 0f;
        state.flippedInAir = false;
        state.airTimer = 0f;
        state.wasInAir = false;
    }

    private void UpdateAir(float dt, float forwardSpeed)
    {
        if (forwardSpeed < airPhysics.maxSpeedForAcceleration)
            Velocity += RightAxis * airPhysics.acceleration * dt;

        if (m_FlipInput)
            Rotation += flipSpeed * dt;
        else if (rotateTowardsVelocity)
            Rotation = Mathf.LerpAngle(Rotation, GeometryUtils.RotationFromRight(Velocity), airPhysics.airRotationFilter * dt);

        float turned = Mathf.Repeat(Rotation, 360f);
        if (turned > 180f && turned < 225f)
            state.flippedInAir = true;

        state.wasInAir = true;
        state.airTimer += dt;
        state.groundTimer = 0f;
        m_GroundPushTimer = 0f;
        m_AirTimer += dt;
        m_GroundTimer = 0f;
    }
}
