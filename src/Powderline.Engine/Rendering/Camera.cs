using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its forward axis (+z unrotated) with a vertical field of view. Viewport
/// points run from (0, 0) at the bottom left to (1, 1) at the top right, with z the distance along the view;
/// screen points are the same in pixels.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Width divided by height; the host keeps it in step with the window.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public int PixelWidth { get; set; } = 1280;

    public int PixelHeight { get; set; } = 720;

    public Color BackgroundColor { get; set; } = new(0.6f, 0.75f, 0.9f);

    /// <summary>Sets the output size in pixels and the aspect that follows from it.</summary>
    public void SetPixelSize(int width, int height)
    {
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
        Aspect = PixelWidth / (float)PixelHeight;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float h = TanHalfFov();
        if (MathF.Abs(local.Z) < 1e-6f)
            return new Vector3(0.5f, 0.5f, local.Z);
        float x = local.X / (local.Z * h * Aspect);
        float y = local.Y / (local.Z * h);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>The world point at the viewport point, <c>viewport.Z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float h = TanHalfFov();
        var local = new Vector3((viewport.X * 2f - 1f) * viewport.Z * h * Aspect, (viewport.Y * 2f - 1f) * viewport.Z * h, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the camera through a viewport point, with a unit direction.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float h = TanHalfFov();
        var local = new Vector3((viewport.X * 2f - 1f) * h * Aspect, (viewport.Y * 2f - 1f) * h, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>Where a viewport point's ray meets the plane z = <paramref name="planeZ"/>; null when the ray runs parallel to it or away.</summary>
    public Vector3? ViewportToPlane(Vector2 viewport, float planeZ = 0f)
    {
        var ray = ViewportPointToRay(viewport);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            return null;
        float distance = (planeZ - ray.Origin.Z) / ray.Direction.Z;
        return distance < 0f ? null : ray.GetPoint(distance);
    }

    // The tangent of the field of view, kept until the field of view changes: every point projected needs it.
    private bool _tanKnown;
    private int _tanFovBits;
    private float _tanHalfFov;

    private float TanHalfFov()
    {
        int bits = BitConverter.SingleToInt32Bits(FieldOfView);
        if (!_tanKnown || bits != _tanFovBits)
        {
            _tanHalfFov = MathF.Tan(FieldOfView * 0.5f * Mathematics.Mathf.Deg2Rad);
            _tanFovBits = bits;
            _tanKnown = true;
        }

        return _tanHalfFov;
    }
}
