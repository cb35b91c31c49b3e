using System.Numerics;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Presentation;

public sealed partial class CameraManager
{
    /// <summary>The visible rectangle of the plane z = 0 as it stood at the end of the previous frame.</summary>
    public Bounds cameraBounds;

    /// <summary>The rectangle the camera sees on the plane z = 0 now.</summary>
    public Bounds CalculateBounds()
    {
        var position = Transform.Position;
        float distance = MathF.Abs(position.Z);
        float h = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = EngineCamera?.Aspect ?? 16f / 9f;
        return new Bounds { Center = new Vector3(position.X, position.Y, 0f), Extents = new Vector3(distance * h * aspect, distance * h, 0f) };
    }

    public void UpdateBounds() => cameraBounds = CalculateBounds();

    /// <summary>Right edge of the view.</summary>
    public float GetMaxX() => cameraBounds.Max.X;

    public bool IsVisible(float x) => cameraBounds.Min.X <= x && x <= cameraBounds.Max.X;

    /// <summary>True once x has left the view on the left.</summary>
    public bool IsOutComing(float x) => x < cameraBounds.Min.X;
}
