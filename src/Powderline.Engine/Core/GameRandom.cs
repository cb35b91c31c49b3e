namespace Powderline.Engine.Core;

/// <summary>
/// The seed the scenes built next on this thread start their streams from (<see cref="Scene.Random"/>): a launch
/// seeds it before it builds its scene. Per thread, so scenes built side by side never share a seed by accident.
/// </summary>
public static class GameRandom
{
    [ThreadStatic]
    private static long? t_Seed;

    /// <summary>The seed the next scene built on this thread starts from; picked at random until one is given.</summary>
    public static long CurrentSeed => t_Seed ??= System.Random.Shared.NextInt64(0, int.MaxValue);

    /// <summary>Makes <paramref name="seed"/> the seed of the scenes built next on this thread.</summary>
    public static void Seed(long seed) => t_Seed = seed;
}
