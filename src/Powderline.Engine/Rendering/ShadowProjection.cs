using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// How the "Shadow" shader lays a sprite onto the slope: a point at height h above the ground point "_Origin" moves
/// along "_Direction" by h × "_ShadowScale", so the shadow starts at the caster's foot and falls across the snow
/// face along the ground's direction (which the direction includes).
/// </summary>
public static class ShadowProjection
{
    public const string Origin = "_Origin";
    public const string Direction = "_Direction";
    public const string Scale = "_ShadowScale";

    public static Vector3 Project(Vector3 world, Vector4 origin, Vector4 direction, float scale)
    {
        float h = world.Y - origin.Y;
        return new Vector3(world.X + h * scale * direction.X, origin.Y + h * scale * direction.Y, world.Z);
    }
}
