using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;

namespace Powderline.Game.Presentation;

/// <summary>
/// A development camera for looking along the terrain: F4 turns it on and off, the arrow keys pan, + and − zoom.
/// While it is on it places the game camera after everything else has moved it, and refreshes the view rectangle, so
/// the terrain streams toward wherever it looks. Turning it off puts the camera back where it was. Runs in real
/// time, so it also works while the game is paused.
/// </summary>
public sealed class FreeCamera : Component, IInputHandler
{
    /// <summary>Pan speed as a multiple of the camera's distance from the game plane, per second.</summary>
    public float panSpeed = 1f;

    /// <summary>Zoom rate: the distance changes by a factor of e per second at 1.</summary>
    public float zoomSpeed = 1f;

    /// <summary>Closest and farthest distance from the game plane, world units.</summary>
    public float minDistance = 5f;
    public float maxDistance = 600f;

    private CameraManager? m_Camera;
    private CameraPanZoom m_Motion;
    private Vector3 m_RestorePosition;
    private bool m_Active;
    private bool m_Left;
    private bool m_Right;
    private bool m_Up;
    private bool m_Down;
    private bool m_ZoomIn;
    private bool m_ZoomOut;

    public bool IsActive => m_Active;

    protected override void Awake()
    {
        m_Camera = GetComponent<CameraManager>();
        Scene.Input.AddHandler(this);
    }

    protected override void OnDestroy() => Scene.Input.RemoveHandler(this);

    public bool HandleInput(in InputEvent input)
    {
        bool down = input.Kind == InputEventKind.KeyDown;
        if (!down && input.Kind != InputEventKind.KeyUp)
            return false;
        switch (input.Key)
        {
            case Key.F4:
                if (down)
                    Toggle();
                return true;
            case Key.Left:
                m_Left = down;
                break;
            case Key.Right:
                m_Right = down;
                break;
            case Key.Up:
                m_Up = down;
                break;
            case Key.Down:
                m_Down = down;
                break;
            case Key.Plus:
                m_ZoomIn = down;
                break;
            case Key.Minus:
                m_ZoomOut = down;
                break;
            default:
                return false;
        }

        // Held keys are tracked either way, so releasing one after a toggle never leaves it stuck; they are only
        // taken from other listeners while the free camera is on.
        return m_Active;
    }

    public void Toggle()
    {
        m_Active = !m_Active;
        if (m_Camera is null)
            return;
        if (m_Active)
        {
            m_RestorePosition = m_Camera.Transform.Position;
            m_Motion = new CameraPanZoom { Position = m_RestorePosition, MinDistance = minDistance, MaxDistance = maxDistance };
        }
        else
        {
            m_Camera.Transform.Position = m_RestorePosition;
            m_Camera.UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        if (!m_Active || m_Camera is null)
            return;
        m_Motion.Pan = new Vector2((m_Right ? 1f : 0f) - (m_Left ? 1f : 0f), (m_Up ? 1f : 0f) - (m_Down ? 1f : 0f));
        m_Motion.Zoom = (m_ZoomIn ? 1f : 0f) - (m_ZoomOut ? 1f : 0f);
        m_Motion.Step(Time.UnscaledDeltaTime, panSpeed, zoomSpeed, m_Camera.FieldOfView, m_Camera.EngineCamera?.Aspect ?? 16f / 9f);
        m_Camera.Transform.Position = m_Motion.Position;
        m_Camera.UpdateBounds();
    }
}
