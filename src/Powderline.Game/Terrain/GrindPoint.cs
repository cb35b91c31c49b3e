using System.Numerics;

namespace Powderline.Game.Terrain;

/// <summary>One support of a grind rail: a tower standing <see cref="height"/> above the slope.</summary>
public sealed class GrindPoint
{
    /// <summary>Height of this support above the ground, world units.</summary>
    public float height;

    /// <summary>Horizontal distance to the next support, world units.</summary>
    public float length;

    /// <summary>Sag of the span from this support to the next; positive sags downward, world units.</summary>
    public float grindArc;

    /// <summary>World position of the support, computed when the rail is placed.</summary>
    public float x;
    public float y;

    public Vector2 Position => new(x, y);
}
