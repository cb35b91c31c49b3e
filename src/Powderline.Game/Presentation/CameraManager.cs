using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation;

/// <summary>
/// Drives the game's perspective camera (on the same object) and keeps the rectangle of the game plane it sees.
/// While it does not follow the rider it stays where the game flow puts it.
/// </summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    /// <summary>Field of view during the intro and on the title screen, degrees.</summary>
    public float titleScreenFOV = 20f;

    /// <summary>Whether the camera follows the rider; written by the game flow and the rider.</summary>
    public bool trackPlayer;

    /// <summary>x: horizontal lead factor; y: camera drop below the rider; z: pull-back from the start depth.</summary>
    public Vector3 offset = new(1f, 0f, 0f);

    /// <summary>The visible rectangle of the plane z = 0 as it stood at the end of the previous frame.</summary>
    public Bounds cameraBounds;

    public float trackingFOV;

    public float startDepth;

    /// <summary>Fraction of the horizontal view width, from the left, at which the rider is held.</summary>
    public float playerScreenPosition = 0.2f;

    /// <summary>The rider's object, whose position the camera follows; set by the scene.</summary>
    public Engine.Core.Transform? playerTrans;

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

    protected override void LateUpdate()
    {
        UpdateBounds();
        UpdateCamera(Time.SmoothDeltaTime);
    }

    /// <summary>One step of the camera for a frame of <paramref name="updateTime"/> seconds.</summary>
    public void UpdateCamera(float updateTime)
    {
        var state = GameManager.HasInstance ? GameManager.Instance!.currentState : GameState.None;
        if (state is GameState.Intro or GameState.MainMenu)
            trackingFOV = titleScreenFOV;
        FieldOfView = trackingFOV;
    }

    /// <summary>
    /// Re-derives the horizontal lead from where the camera and the rider stand now, so following starts without a
    /// sideways jump. Without a rider there is nothing to follow and the lead stays as it is.
    /// </summary>
    public void CalculateOffset()
    {
        if (playerTrans is null || m_Camera is null)
            return;
        var camera = Transform.Position;
        var anchor = PlayerAnchor();
        float span = MathF.Abs(anchor.X - camera.X);
        if (span > 1e-6f)
            offset.X = MathF.Abs(camera.X - playerTrans.Position.X) / span;
    }

    /// <summary>The point of the game plane at the rider's screen anchor (viewport (playerScreenPosition, 0)).</summary>
    public Vector3 PlayerAnchor() =>
        m_Camera!.ViewportToWorldPoint(new Vector3(playerScreenPosition, 0f, -Transform.Position.Z));

    /// <summary>The rectangle the camera sees on the plane z = 0.</summary>
    public Bounds CalculateBounds()
    {
        var position = Transform.Position;
        float distance = MathF.Abs(position.Z);
        float h = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = m_Camera?.Aspect ?? 16f / 9f;
        return new Bounds { Center = new Vector3(position.X, position.Y, 0f), Extents = new Vector3(distance * h * aspect, distance * h, 0f) };
    }

    public void UpdateBounds() => cameraBounds = CalculateBounds();

    /// <summary>Right edge of the view.</summary>
    public float GetMaxX() => cameraBounds.Max.X;

    public bool IsVisible(float x) => cameraBounds.Min.X <= x && x <= cameraBounds.Max.X;

    /// <summary>True once x has left the view on the left.</summary>
    public bool IsOutComing(float x) => x < cameraBounds.Min.X;
}
