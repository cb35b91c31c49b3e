using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Screens;
using Powderline.Game.Terrain;
using Transform = Powderline.Engine.Core.Transform;

namespace Powderline.Game.Presentation;

/// <summary>
/// Drives the game's perspective camera (on the same object): during a run it leads the rider, widens and pulls
/// back with speed, leads down the slope and drops below a rider high above the ground so the ground stays in
/// view, frames chasms and slows time over marked ones, and eases onto a crash. Outside a run it stays where the
/// game flow puts it. It also keeps the rectangle of the game plane it sees.
/// </summary>
public sealed partial class CameraManager : Singleton<CameraManager>
{
    private ScenePart<Progress.Profile>? m_ProfilePart;
    private ScenePart<Progress.Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Progress.Profile>();

    private ScenePart<GameManager>? m_GameManagerPart;
    private ScenePart<GameManager> GameManagerPart => m_GameManagerPart ??= Scene.Part<GameManager>();

    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    private ScenePart<IFollowedRider>? m_FollowedRiderPort;
    private IFollowedRider? FollowedRiderPort => (m_FollowedRiderPort ??= Scene.Port<IFollowedRider>()).ValueOrDefault;
    private ScenePart<IHudSafeArea>? m_HudSafeAreaPort;
    private IHudSafeArea HudSafeAreaPort => (m_HudSafeAreaPort ??= Scene.Port<IHudSafeArea>()).Value;
    private ScenePart<IWingsuit>? m_WingsuitPort;
    private IWingsuit WingsuitPort => (m_WingsuitPort ??= Scene.Port<IWingsuit>()).Value;

    /// <summary>Horizontal viewport coordinate (0 left, 1 right) at which the rider is held.</summary>
    public float playerScreenPosition = 0.2f;

    /// <summary>Degrees of field of view added per unit of the rider's height above the ground.</summary>
    public float heightZoomStrength = 3f;

    /// <summary>Camera drop per unit of the rider's height above the ground.</summary>
    public float heightOffsetStrength = 0.5f;

    public float maxHeightOffset = 16f;

    /// <summary>Rate (per second) at which the time scale eases toward its target.</summary>
    public float timeLerpSpeed = 5f;

    public float fovLerpSpeed = 1f;

    /// <summary>Rates at which offset x, y and z ease toward their targets.</summary>
    public Vector3 offsetLerpSpeed = new(0.5f, 0.5f, 1f);

    /// <summary>Factor on the y rate while the camera drop is shrinking.</summary>
    public float fallingLerpModifier = 10f;

    /// <summary>Ramp-in zone of a chasm, relative to the start x of its keypoint.</summary>
    public FloatRange chasmApproachStart = new(-50f, -40f);

    /// <summary>Ramp-out zone of a chasm, relative to the end x of its keypoint.</summary>
    public FloatRange chasmApproachEnd = new(0f, 10f);

    public float chasmOffset = 0.2f;

    /// <summary>Slow motion begins this far beyond the near edge of the gap.</summary>
    public float chasmSlowStart;

    /// <summary>Slow motion ends this far beyond the far edge of the gap.</summary>
    public float chasmSlowEnd = 5f;

    public bool chasmOffsetY;

    public bool chasmOffsetX = true;

    /// <summary>Time scale for a gap of width 0 (min) up to a gap of 20 or more (max).</summary>
    public FloatRange chasmSlowMoScale = new(1f, 0.3f);

    /// <summary>Field of view at speed ratio 0 and 1, degrees.</summary>
    public FloatRange fovRange = new(18f, 27f);

    public float titleScreenFOV = 20f;

    public float chasmFov = 29f;

    /// <summary>How far the camera pulls back along −z at speed ratio 1.</summary>
    public float depthRange = 40f;

    /// <summary>Fraction of the way to the tracking position covered each frame (1 puts the camera on it).</summary>
    public float trackingScale = 0.8f;

    /// <summary>The rider's object, whose position the camera follows.</summary>
    public Transform? playerTrans;

    /// <summary>Whether the camera follows the rider (see <see cref="FollowRider"/> and <see cref="LetRiderGo"/>).</summary>
    public bool trackPlayer { get; private set; }

    /// <summary>x: horizontal lead factor; y: camera drop below the rider; z: pull-back from the start depth.</summary>
    public Vector3 offset = new(1f, 0f, 0f);

    /// <summary>How close the rider is to a chasm, 0 (far) to 1 (at or over it).</summary>
    public float chasmApproachScale;

    public float trackingFOV;

    public Vector3 trackingPosition;

    public float startDepth;

    public float timeSpeed = 1f;

    /// <summary>
    /// While held (a photo being framed) the camera is moved by hand alone and the rectangle the game sees stays as
    /// it was, so nothing streams in or is retired because of where a picture looks.
    /// </summary>
    public bool held;

    private Camera? m_Camera;
    private float m_FieldOfView;

    /// <summary>Vertical field of view in degrees; writing it sets the engine camera's.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set
        {
            m_FieldOfView = value;
            if (m_Camera is not null)
                m_Camera.FieldOfView = value;
        }
    }

    public Camera? EngineCamera => m_Camera;

    protected override void Awake()
    {
        m_Camera = GetComponent<Camera>() ?? Scene.MainCamera;
        startDepth = Transform.Position.Z;
        FieldOfView = titleScreenFOV;
        trackingFOV = titleScreenFOV;
        trackPlayer = false;
    }

    /// <summary>The camera follows the rider: a run starts or goes on.</summary>
    public void FollowRider() => trackPlayer = true;

    /// <summary>The camera stays where it is and lets the rider drop out of view (into a chasm, off the title).</summary>
    public void LetRiderGo() => trackPlayer = false;

    protected override void LateUpdate()
    {
        if (held)
            return;
        UpdateBounds();
        UpdateCamera(Time.SmoothDeltaTime);
    }

    /// <summary>One step of the camera for a frame of <paramref name="updateTime"/> seconds.</summary>
    public void UpdateCamera(float updateTime)
    {
        // The slope does not change while the camera works out its frame: the ground asked for twice is looked up once.
        m_GroundAskedCount = 0;
        m_RememberGround = true;
        try
        {
            UpdateFrame(updateTime);
        }
        finally
        {
            m_RememberGround = false;
        }
    }

    private void UpdateFrame(float updateTime)
    {
        timeSpeed = Time.TimeScale;
        float slowMotion = 1f;
        var rider = FollowedRider();
        // A rider switched off (a camera moved by hand over the slope) is not followed: the camera stays where it is put.
        bool tracking = trackPlayer && rider is not null && rider.Trans.GameObject.ActiveInHierarchy;
        if (tracking)
        {
            Track(rider!, updateTime, ref slowMotion);
        }
        else
        {
            trackingPosition = Transform.Position;
            var state = GameManagerPart.HasValue ? GameManagerPart.Value.currentState : GameState.None;
            if (state is GameState.Intro or GameState.MainMenu)
                trackingFOV = titleScreenFOV;
            FieldOfView = trackingFOV;
        }

        float slowest = chasmSlowMoScale.max;
        float fastest = chasmSlowMoScale.min;
        timeSpeed = Mathf.Lerp(timeSpeed, Mathf.Clamp(slowMotion, MathF.Min(slowest, fastest), MathF.Max(slowest, fastest)), timeLerpSpeed * updateTime);
        if (float.IsNaN(trackingPosition.X))
            return;
        if (tracking)
        {
            Follow(rider!.Crashed, updateTime);
            if (holdFraming && !rider.Crashed)
                HoldFraming(rider.Trans.Position.X, rider.Trans.DrawnPosition.Y);
        }
        else
            ForgetMotion();
        // A paused game is never resumed by the camera.
        if (Time.TimeScale > 0f)
            Time.TimeScale = timeSpeed;
    }

    /// <summary>
    /// Re-derives the horizontal lead from where the camera and the rider stand now, so following starts without a
    /// sideways jump. Without a rider there is nothing to follow and the lead stays as it is.
    /// </summary>
    public void CalculateOffset()
    {
        ForgetMotion();
        var rider = playerTrans ?? FollowedRider()?.Trans;
        if (rider is null || m_Camera is null)
            return;
        offset.X = LeadOf(MathF.Abs(Transform.Position.X - rider.Position.X), ViewHalfHeight());
    }

    /// <summary>
    /// Lets go of everything the following of a ride built up (its zoom, drop and field of view, where it was
    /// heading), as the camera is put back on the title: the next run is framed from the title as a freshly started
    /// game frames it, whatever the last run left. What the camera frames decides, at a wide zoom, what is dropped
    /// behind the ride, and its slow motion near chasms the pace of play, so none of it may carry over.
    /// </summary>
    public void ForgetTracking()
    {
        ForgetMotion();
        offset.Y = 0f;
        offset.Z = 0f;
        trackingFOV = titleScreenFOV;
        FieldOfView = titleScreenFOV;
        trackingPosition = Transform.Position;
        timeSpeed = 1f;
        chasmApproachScale = 0f;
        ForgetCeiling();
        UpdateBounds();
    }

    private IFollowedRider? FollowedRider()
    {
        var rider = FollowedRiderPort;
        if (rider is not null)
            playerTrans ??= rider.Trans;
        return rider;
    }

    private void Track(IFollowedRider rider, float updateTime, ref float slowMotion)
    {
        var riderTransform = playerTrans ?? rider.Trans;
        var riderPosition = riderTransform.Position;
        float speedRatio = rider.SpeedRatio;
        float height = rider.HeightFromGround;
        float fov = fovRange.Lerp(speedRatio) + height * heightZoomStrength;

        chasmApproachScale = 0f;
        var keypoints = Terrain.keypoints;
        if (keypoints is not null)
        {
            for (int i = 0; i < keypoints.Length; i++)
            {
                ref readonly var keypoint = ref keypoints.list[i];
                if (!keypoint.isChasm)
                    continue;
                chasmApproachScale = MathF.Max(chasmApproachScale, ApproachOf(riderPosition.X, keypoint.start, keypoint.end));
                if (keypoint.useFocusCam)
                {
                    float nearEdge = keypoint.start + keypoint.chasmOffset;
                    float width = keypoint.chasmWidth;
                    if (nearEdge + chasmSlowStart < riderPosition.X && riderPosition.X <= nearEdge + width + chasmSlowEnd)
                        slowMotion = chasmSlowMoScale.Lerp(width / 20f);
                }
            }
        }

        FindCeiling(riderPosition.X, updateTime);
        float fovTarget = Mathf.Lerp(Mathf.Clamp(fov, fovRange.min, fovRange.max), chasmFov, chasmApproachScale);
        float drop = Mathf.Clamp(height * heightOffsetStrength, 0f, maxHeightOffset);
        float xTarget = chasmOffsetX ? Mathf.Lerp(1f, chasmOffset, chasmApproachScale) : 1f;
        float xRate = offsetLerpSpeed.X;
        if (airLeadHeight > 0f && height > 0f)
        {
            // High above the slope the rider moves toward the middle: the view then reaches less far ahead and down
            // the slope, and need not pull back as far to show it.
            float high = Mathf.Clamp01(height / airLeadHeight);
            xTarget = MathF.Min(xTarget, Mathf.Lerp(1f, airLead, high));
            xRate = MathF.Max(xRate, airLeadRate);
        }
        if (rider.Crashed)
        {
            xTarget = CrashLead();
            xRate = 1f / crashSmoothTime;
        }

        if (chasmOffsetY)
            drop = Mathf.Lerp(drop, 0f, chasmApproachScale);

        trackingFOV = Mathf.Lerp(trackingFOV, fovTarget, fovLerpSpeed * updateTime);
        offset.X = Mathf.Lerp(offset.X, xTarget, xRate * updateTime);
        FieldOfView = trackingFOV;
        // Framed on the drawn rider, so a rider in flight glides across the view instead of stepping with physics.
        var drawn = riderTransform.DrawnPosition;
        float trackingX = drawn.X + CentreAhead(offset.X, ViewHalfHeight());

        float tanHalfFov = MathF.Tan(trackingFOV * 0.5f * Mathf.Deg2Rad);
        float halfHeight = MathF.Abs(startDepth - offset.Z) * tanHalfFov;
        float aspect = m_Camera?.Aspect ?? 16f / 9f;
        // A crash is framed with the ground under it; a ride with the slope ahead as far as the view's right edge.
        float halfWidth = halfHeight * aspect;
        float aheadX = rider.Crashed ? riderPosition.X : trackingX + halfWidth + (1f - playerScreenPosition) * LeadWidth(halfHeight) * groundLookAhead;
        var (framingDrop, framingDepth) = FrameGround(riderPosition.Y, riderPosition.X, aheadX, halfHeight, tanHalfFov);
        // Held, the drop for the rider's height never lifts it past the ceiling.
        if (holdFraming)
            drop = MathF.Min(drop, Ceiling(halfHeight));
        drop = MathF.Max(drop, framingDrop);

        float dropRate = drop <= offset.Y ? fallingLerpModifier : 1f;
        offset.Y = Mathf.Lerp(offset.Y, drop, offsetLerpSpeed.Y * updateTime * dropRate);
        float depthTarget = MathF.Max(depthRange * speedRatio, framingDepth);
        float depthRate = depthTarget < offset.Z && pullInLerpSpeed > 0f ? pullInLerpSpeed : offsetLerpSpeed.Z;
        offset.Z = Mathf.Lerp(offset.Z, depthTarget, depthRate * updateTime);
        // Held, the follow aims at least as far back as the held framing needs, so the two never pull against each other.
        if (holdFraming && !rider.Crashed)
        {
            offset.Z = MathF.Max(offset.Z, HeldDistance(riderPosition.X, riderTransform.DrawnPosition.Y) + startDepth);
            offset.Z = MathF.Min(offset.Z, WidestDistance() + startDepth);
        }
        trackingPosition = new Vector3(trackingX, drawn.Y - offset.Y, startDepth - offset.Z);
    }

    /// <summary>How close x is to a chasm keypoint from <paramref name="start"/> to <paramref name="end"/>: 0 far, 1 at or over it.</summary>
    public float ApproachOf(float x, float start, float end)
    {
        float rampInFrom = start + chasmApproachStart.min;
        float rampInTo = start + chasmApproachStart.max;
        float rampOutFrom = end + chasmApproachEnd.min;
        float rampOutTo = end + chasmApproachEnd.max;
        if (rampInFrom < x && x <= rampInTo)
            return (x - rampInFrom) / (chasmApproachStart.max - chasmApproachStart.min);
        if (rampInTo < x && x <= rampOutFrom)
            return 1f;
        if (rampOutFrom < x && x <= rampOutTo)
            return 1f - (x - rampOutFrom) / (chasmApproachEnd.max - chasmApproachEnd.min);
        return 0f;
    }
}
