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

    /// <summary>
    /// How far behind the rider the retire line lies at least: past the left edge of any view up to 21:9 (32 units
    /// behind the rider at the widest), so that what is dropped behind the ride follows the ride and not the window.
    /// </summary>
    public const float RetireBehindRider = 45f;

    /// <summary>
    /// The line left of which things behind the ride may go (pooled scenery, items, placed slope): the view's left
    /// edge or <see cref="RetireBehindRider"/> behind the followed rider, whichever lies farther left. A window up to
    /// 21:9 never decides it, so a replay rides the same in any of them.
    /// </summary>
    public float RetireLine
    {
        get
        {
            float left = cameraBounds.Min.X;
            if (FollowedRiderPort is { } rider && rider.Trans.GameObject.ActiveInHierarchy && float.IsFinite(rider.Trans.Position.X))
                left = MathF.Min(left, rider.Trans.Position.X - RetireBehindRider);
            return left;
        }
    }

    /// <summary>True once x lies behind the <see cref="RetireLine"/>: out of the view on the left and well behind the rider.</summary>
    public bool IsOutComing(float x) => x < RetireLine;
}
