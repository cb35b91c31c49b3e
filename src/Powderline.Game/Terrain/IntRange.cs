using System.Globalization;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Terrain;

/// <summary>A min/max pair of integers.</summary>
public struct IntRange(int newmin, int newmax)
{
    public int min = newmin;
    public int max = newmax;

    public readonly int range => max - min;

    /// <summary>A uniformly random integer from min up to but not including max (min when they are equal), drawn from <paramref name="stream"/>.</summary>
    public readonly int Random(RandomStream stream) => stream.Range(min, max);

    public readonly float Lerp(float value) => min + (max - (float)min) * Mathf.Clamp01(value);

    public readonly float LerpUnclamped(int value) => (max - min) * value + min;

    public readonly float Scale(int value) => Mathf.Clamp01((value - min) / (float)(max - min));

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, max);
}
