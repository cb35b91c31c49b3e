using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The game's left-handed world (camera at negative z looking along +z, x right, y up) seen through Raylib's
/// right-handed one: every point, the camera included, has its z negated, which keeps x right and y up on screen.
/// </summary>
internal readonly record struct MirroredView(Vector3 Position, Vector3 Target, Vector3 Up)
{
    /// <summary>Appended to an object's local-to-world matrix (row vectors) to land in Raylib's space.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 point) => new(point.X, point.Y, -point.Z);

    /// <summary>The Raylib camera placement (eye, a point looked at, up) for a game camera's transform.</summary>
    public static MirroredView Of(Transform camera)
    {
        var position = camera.Position;
        return new MirroredView(Mirror(position), Mirror(position + camera.Forward), Mirror(camera.Up));
    }
}
