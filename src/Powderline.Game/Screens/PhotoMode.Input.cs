using System.Numerics;
using Powderline.Engine.Input;

namespace Powderline.Game.Screens;

/// <summary>
/// Photo mode's controls. While it is up it is the input queue's view handler: it takes every event before the
/// replay recorder sees it, except the way back (Esc, a pad's B), which is recorded and reaches photo mode as the
/// top layer's key, and a lost focus, which the screens below also hear.
/// </summary>
public sealed partial class PhotoMode
{
    /// <summary>Distance factor of one notch of the wheel (a notch away from the player moves in).</summary>
    public float wheelZoom = 0.88f;

    private bool m_Left, m_Right, m_Up, m_Down, m_ZoomIn, m_ZoomOut, m_Earlier, m_Later, m_Sharper, m_Blurrier;
    private bool m_Dragging;
    private Vector2 m_DragFrom;

    public bool HandleInput(in InputEvent input)
    {
        if (!m_Open)
            return false;
        switch (input.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                return OnViewKey(input.Key, input.Kind == InputEventKind.KeyDown);
            case InputEventKind.PointerDown:
                m_Dragging = true;
                m_DragFrom = input.Position;
                return true;
            case InputEventKind.PointerMove:
                if (m_Dragging)
                    Drag(input.Position);
                return true;
            case InputEventKind.PointerUp:
                if (m_Dragging)
                    Drag(input.Position);
                m_Dragging = false;
                return true;
            case InputEventKind.Scroll:
                m_Motion.Nudge(Vector2.Zero, MathF.Pow(wheelZoom, input.Position.Y), cameraManager.FieldOfView, Aspect());
                cameraManager.Transform.Position = m_Motion.Position;
                return true;
            case InputEventKind.FocusLost:
                ReleaseAll();
                return false;
            default:
                return true;
        }
    }

    /// <summary>The way back, as the top layer's key.</summary>
    public override bool OnKey(Key key, bool down)
    {
        if (down && key is Key.Escape or Key.PadB)
            Leave();
        return true;
    }

    public override void OnFocusLost() => ReleaseAll();

    private bool OnViewKey(Key key, bool down)
    {
        switch (key)
        {
            case Key.Escape or Key.PadB:
                return false;
            case Key.Left or Key.PadLeft or Key.A:
                m_Left = down;
                break;
            case Key.Right or Key.PadRight or Key.D:
                m_Right = down;
                break;
            case Key.Up or Key.PadUp or Key.W:
                m_Up = down;
                break;
            case Key.Down or Key.PadDown or Key.S:
                m_Down = down;
                break;
            case Key.Plus or Key.PadRightStickUp:
                m_ZoomIn = down;
                break;
            case Key.Minus or Key.PadRightStickDown:
                m_ZoomOut = down;
                break;
            case Key.Q or Key.PadLeftShoulder:
                m_Earlier = down;
                break;
            case Key.E or Key.PadRightShoulder:
                m_Later = down;
                break;
            case Key.Z or Key.PadRightStickLeft:
                m_Sharper = down;
                break;
            case Key.X or Key.PadRightStickRight:
                m_Blurrier = down;
                break;
            case Key.Digit1 when down:
                SetScale(1);
                break;
            case Key.Digit2 when down:
                SetScale(2);
                break;
            case Key.PadX when down:
                SetScale(m_Scale == 1 ? 2 : 1);
                break;
            case Key.Enter or Key.PadA when down:
                Save();
                break;
            case Key.H or Key.PadY when down:
                ToggleLegend();
                break;
        }

        return true;
    }

    /// <summary>The slope follows the pointer: the camera moves against the drag by as much of the plane as it crossed.</summary>
    private void Drag(Vector2 to)
    {
        var camera = cameraManager.EngineCamera;
        int pixels = camera is { PixelHeight: > 0 } ? camera.PixelHeight : Engine.Hosting.ViewSize.Standard.Height;
        float unitsPerPixel = 2f * m_Motion.HalfView(cameraManager.FieldOfView, Aspect()).Y / pixels;
        var moved = to - m_DragFrom;
        m_DragFrom = to;
        m_Motion.Nudge(-moved * unitsPerPixel, 1f, cameraManager.FieldOfView, Aspect());
        cameraManager.Transform.Position = m_Motion.Position;
    }

    private float Aspect() => cameraManager.EngineCamera?.Aspect ?? 16f / 9f;

    private static float Held(bool held) => held ? 1f : 0f;

    private void ReleaseAll()
    {
        m_Left = m_Right = m_Up = m_Down = m_ZoomIn = m_ZoomOut = m_Earlier = m_Later = m_Sharper = m_Blurrier = false;
        m_Dragging = false;
    }
}
