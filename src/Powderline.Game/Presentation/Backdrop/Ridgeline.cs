using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The ridge of one far range, as its tiles draw it (<see cref="MountainArt.Ridge"/> repeated every tile's width):
/// answers whether a point of the sky, seen from the camera, lies behind the range.
/// </summary>
public sealed class Ridgeline : Component
{
    /// <summary>Width of one tile, and the ridge's greatest height above the range's origin, world units.</summary>
    public float width = 1f;
    public float height = 1f;
    public float variant;

    /// <summary>One of the range's tiles: the ridge repeats from its left edge every <see cref="width"/>.</summary>
    public Transform? tile;

    /// <summary>The ridge's world height at <paramref name="worldX"/>.</summary>
    public float HeightAt(float worldX)
    {
        float left = (tile ?? Transform).Position.X;
        float t = (worldX - left) / width;
        return Transform.Position.Y + MountainArt.Ridge(t - MathF.Floor(t), variant) * height;
    }

    /// <summary>
    /// Whether <paramref name="point"/> (far behind the range, like the sun) is hidden by the range to an eye at
    /// <paramref name="eye"/>: where the line of sight crosses the range's plane, it passes below the ridge.
    /// </summary>
    public bool Hides(Vector3 eye, Vector3 point)
    {
        float z = Transform.Position.Z;
        float along = point.Z - eye.Z;
        if (MathF.Abs(along) < 1e-4f || (z - eye.Z) / along is var k && (k <= 0f || k >= 1f))
            return false;
        var crossing = eye + (point - eye) * k;
        return crossing.Y < HeightAt(crossing.X);
    }
}
