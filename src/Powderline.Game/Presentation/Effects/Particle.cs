using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Effects;

/// <summary>One live particle, in world units and seconds.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Angle;
    public float Spin;
    public float Sway;
    public Color Color;
}
