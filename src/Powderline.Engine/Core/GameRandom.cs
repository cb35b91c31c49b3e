namespace Powderline.Engine.Core;

/// <summary>The game's one shared random source: unseeded unless a seed is given (for replays and tests).</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    public static void Unseed() => _random = new Random();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from min up to but not including max; min itself when max is not above min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
