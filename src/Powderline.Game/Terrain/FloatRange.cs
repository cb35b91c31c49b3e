using System.Globalization;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Terrain;

/// <summary>A min/max pair of floats; no order between the two is enforced.</summary>
public struct FloatRange(float newmin, float newmax)
{
    public float min = newmin;
    public float max = newmax;

    public readonly float range => max - min;

    /// <summary>A uniformly random value in [min, max], both ends included, drawn from <paramref name="stream"/>.</summary>
    public readonly float Random(RandomStream stream) => stream.Range(min, max);

    public readonly float Lerp(float value) => min + (max - min) * Mathf.Clamp01(value);

    public readonly float LerpUnclamped(float value) => min + (max - min) * value;

    /// <summary>Where a value lies in the range, as a fraction clamped to [0, 1].</summary>
    public readonly float Scale(float value) => Mathf.Clamp01((value - min) / (max - min));

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, max);
}
