using System.Numerics;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The part of Raylib's space a frame's camera sees, for leaving out meshes wholly outside it. A mesh is left out
/// only when every corner of its box lies beyond the same side of the picture; one reaching behind the camera is
/// always drawn.
/// </summary>
internal struct ViewVolume
{
    private Matrix4x4 _viewProjection;

    public void Set(in MirroredView view, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var look = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfViewDegrees * MathF.PI / 180f, aspect, near, far);
        _viewProjection = look * projection;
    }

    /// <summary>From an object's space (placed in Raylib's by <paramref name="toRaylib"/>) to the camera's clip space.</summary>
    public readonly Matrix4x4 ToClip(in Matrix4x4 toRaylib) => toRaylib * _viewProjection;

    /// <summary>True when the box <paramref name="min"/>..<paramref name="max"/>, taken to clip space by <paramref name="toClip"/>, may be seen.</summary>
    public static bool MaySee(Vector3 min, Vector3 max, in Matrix4x4 toClip)
    {
        int left = 0, right = 0, below = 0, above = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(local, 1f), toClip);
            if (clip.W <= 0f)
                return true;
            if (clip.X < -clip.W) left++;
            if (clip.X > clip.W) right++;
            if (clip.Y < -clip.W) below++;
            if (clip.Y > clip.W) above++;
        }

        return left < 8 && right < 8 && below < 8 && above < 8;
    }
}
