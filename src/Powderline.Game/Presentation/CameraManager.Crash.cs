using System.Numerics;

namespace Powderline.Game.Presentation;

/// <summary>
/// Following a crash: the rider stops within a moment while the camera was moving with it, so instead of taking
/// the tracking position at once the camera keeps its speed and eases onto it (a critically damped follow), and
/// the rider is brought nearer the middle of the picture.
/// </summary>
public sealed partial class CameraManager
{
    /// <summary>Seconds the camera takes, roughly, to settle on a crash.</summary>
    public float crashSmoothTime = 0.6f;

    /// <summary>Horizontal viewport coordinate at which a crashed rider is framed.</summary>
    public float crashScreenPosition = 0.35f;

    /// <summary>The camera's speed over the last tracked frame, world units per second.</summary>
    private Vector3 m_Velocity;

    /// <summary>The lead factor (<see cref="offset"/> x) that puts the rider at <see cref="crashScreenPosition"/>.</summary>
    private float CrashLead()
    {
        float halfHeight = ViewHalfHeight();
        return LeadOf((1f - 2f * crashScreenPosition) * halfHeight * (m_Camera?.Aspect ?? 16f / 9f), halfHeight);
    }

    /// <summary>Moves the camera toward the tracking position for a frame of <paramref name="updateTime"/> seconds.</summary>
    private void Follow(bool crashed, float updateTime)
    {
        var position = Transform.Position;
        Vector3 next;
        if (crashed && updateTime > 0f)
            next = SmoothDamp(position, trackingPosition, ref m_Velocity, crashSmoothTime, updateTime);
        else
            next = Vector3.Lerp(position, trackingPosition, Engine.Mathematics.Mathf.Clamp01(trackingScale));
        if (!crashed && updateTime > 0f)
            m_Velocity = (next - position) / updateTime;
        Transform.Position = next;
    }

    /// <summary>Forgets the tracked motion: the camera was placed, or stopped following.</summary>
    private void ForgetMotion() => m_Velocity = Vector3.Zero;

    /// <summary>A critically damped spring toward <paramref name="target"/>: position and speed change without a jolt.</summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(1e-4f, smoothTime);
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
