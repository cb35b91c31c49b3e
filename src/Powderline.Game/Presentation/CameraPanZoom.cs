using System.Numerics;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Presentation;

/// <summary>
/// A camera moved by hand over the game plane: held directions pan it at a pace that grows with its distance (so
/// a pan crosses the view in the same time at any zoom), zooming changes the distance by a steady factor a second,
/// and both stay within the closest and farthest distance and, when one is given, a rectangle of the plane that
/// the view may not leave.
/// </summary>
public struct CameraPanZoom
{
    /// <summary>Where the camera stands; z is minus its distance from the game plane.</summary>
    public Vector3 Position;

    /// <summary>Held pan, each axis −1 to 1; held zoom, positive moving in.</summary>
    public Vector2 Pan;
    public float Zoom;

    public float MinDistance;
    public float MaxDistance;

    /// <summary>The rectangle of the game plane the view stays inside, or null for none.</summary>
    public Bounds? Limit;

    /// <summary>Moves by the held pan and zoom over <paramref name="seconds"/>, then keeps the view in its limits.</summary>
    public void Step(float seconds, float panSpeed, float zoomSpeed, float fieldOfView, float aspect)
    {
        float distance = MathF.Abs(Position.Z);
        float pan = panSpeed * distance * seconds;
        Position.X += Math.Clamp(Pan.X, -1f, 1f) * pan;
        Position.Y += Math.Clamp(Pan.Y, -1f, 1f) * pan;
        Position.Z = -distance * MathF.Exp(-Zoom * zoomSpeed * seconds);
        Clamp(fieldOfView, aspect);
    }

    /// <summary>Moves by a distance on the plane (a drag) and zooms by a factor (a wheel's notch), then keeps the limits.</summary>
    public void Nudge(Vector2 onPlane, float distanceFactor, float fieldOfView, float aspect)
    {
        Position.X += onPlane.X;
        Position.Y += onPlane.Y;
        Position.Z *= distanceFactor;
        Clamp(fieldOfView, aspect);
    }

    /// <summary>Half the size of the view on the plane at the distance now.</summary>
    public readonly Vector2 HalfView(float fieldOfView, float aspect)
    {
        float h = MathF.Abs(Position.Z) * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(h * aspect, h);
    }

    private void Clamp(float fieldOfView, float aspect)
    {
        float distance = Math.Clamp(MathF.Abs(Position.Z), MinDistance, MaxDistance);
        Position.Z = -distance;
        if (Limit is not { } limit)
            return;
        var half = HalfView(fieldOfView, aspect);
        Position.X = ClampAxis(Position.X, limit.Min.X + half.X, limit.Max.X - half.X);
        Position.Y = ClampAxis(Position.Y, limit.Min.Y + half.Y, limit.Max.Y - half.Y);
    }

    /// <summary>Within [lo, hi]; a view wider than the limit (a window made wider meanwhile) is centred on it.</summary>
    private static float ClampAxis(float value, float lo, float hi) => lo > hi ? (lo + hi) * 0.5f : Math.Clamp(value, lo, hi);
}
