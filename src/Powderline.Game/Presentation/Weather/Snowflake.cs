using System.Numerics;

namespace Powderline.Game.Presentation.Weather;

/// <summary>One flake of a <see cref="SnowLayer"/>, in world units and seconds.</summary>
public struct Snowflake
{
    public Vector2 position;
    public float size;

    /// <summary>Units a second it falls at, before the layer's pace.</summary>
    public float fall;

    /// <summary>Where it is in its sideways sway (radians), how fast it sways (radians a second) and how far (units a second).</summary>
    public float phase;
    public float swayRate;
    public float sway;

    /// <summary>The snowfall's strength (0..1) from which this flake falls: the more snow, the more flakes.</summary>
    public float threshold;
}
