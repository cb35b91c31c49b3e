using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Powderline.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics vectors and Aether's own vector type.</summary>
internal static class PhysicsConvert
{
    public static System.Numerics.Vector2 ToNumerics(AetherVector2 v) => new(v.X, v.Y);

    public static AetherVector2 ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);
}
