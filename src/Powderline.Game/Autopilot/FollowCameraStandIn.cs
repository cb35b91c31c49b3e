using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Game.Presentation;

namespace Powderline.Game.Autopilot;

/// <summary>
/// Keeps the game camera with the rider in autopilot runs while the camera manager does not follow the rider itself
/// (the terrain streams toward what the camera sees, so a camera left behind would end the slope): whenever the
/// camera is asked to track, the rider is held at the camera's player screen position, from a distance that grows
/// with speed. It steps aside for good the first time something else moves the tracking camera, so the camera's
/// own following takes over as soon as it exists. The development free camera always wins.
/// </summary>
public sealed class FollowCameraStandIn : Component
{
    /// <summary>
    /// Distance from the game plane at rest and the extra distance at full speed, world units. The terrain keeps
    /// colliders only on the chunk reaching past the view's right edge and the one before it, so the view is kept
    /// narrow enough (rider to right edge about half the distance) that the rider never outlives its chunk.
    /// </summary>
    public float baseDistance = 22f;
    public float speedDistance = 6f;

    /// <summary>Height of the view centre above the rider, world units.</summary>
    public float lift = 1.5f;

    private CameraManager? m_Camera;
    private FreeCamera? m_FreeCamera;
    private bool m_Placed;
    private Vector3 m_PlacedAt;

    protected override void Awake()
    {
        m_Camera = GetComponent<CameraManager>();
        m_FreeCamera = GetComponent<FreeCamera>();
    }

    protected override void LateUpdate()
    {
        var rider = m_Camera?.playerTrans;
        if (m_Camera is null || rider is null || !m_Camera.trackPlayer || (m_FreeCamera?.IsActive ?? false))
        {
            m_Placed = false;
            return;
        }

        var cameraTransform = m_Camera.Transform;
        if (m_Placed && cameraTransform.Position != m_PlacedAt)
        {
            Log.Info("The camera follows the rider by itself; its stand-in steps aside.");
            Enabled = false;
            return;
        }

        if (!m_Placed)
        {
            // A run started during the intro flight takes the camera from it, levelled.
            Scene.Tweens.Cancel(cameraTransform);
            cameraTransform.Rotation = Quaternion.Identity;
        }

        var player = Player.Player.HasInstance ? Player.Player.Instance : null;
        float speedRatio = player?.SpeedRatio ?? 0f;
        // Over a rider high in the air the view drops halfway to the ground, so the slope stays in sight.
        float drop = Math.Clamp((player?.HeightFromGround ?? 0f) * 0.5f, 0f, 16f);
        float distance = baseDistance + speedDistance * speedRatio;
        float halfHeight = distance * MathF.Tan(m_Camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfWidth = halfHeight * (m_Camera.EngineCamera?.Aspect ?? 16f / 9f);
        float lead = (1f - 2f * m_Camera.playerScreenPosition) * halfWidth;
        var position = rider.Position;
        m_PlacedAt = new Vector3(position.X + lead, position.Y + lift - drop, -distance);
        cameraTransform.Position = m_PlacedAt;
        m_Placed = true;
    }
}
