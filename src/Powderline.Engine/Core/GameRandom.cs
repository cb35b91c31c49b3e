namespace Powderline.Engine.Core;

/// <summary>
/// The game's randomness: one seed, and from it one independent <see cref="RandomStream"/> per concern, made once
/// by name (<see cref="Stream"/>). Seeding reseeds every stream, so how many numbers one concern draws never
/// changes what another one gets. Unseeded, a seed is picked at random and can be read back from <see cref="CurrentSeed"/>.
/// </summary>
public static class GameRandom
{
    private static readonly List<RandomStream> s_Streams = new();
    private static ulong s_Seed = PickSeed();

    /// <summary>The seed the streams were last derived from (logged, so a run can be played again).</summary>
    public static long CurrentSeed => (long)s_Seed;

    /// <summary>Derives every stream, those made so far and those made later, from <paramref name="seed"/>.</summary>
    public static void Seed(long seed)
    {
        s_Seed = (ulong)seed;
        foreach (var stream in s_Streams)
            stream.Reseed(s_Seed);
    }

    /// <summary>The stream of this name, made on first use and seeded from the current seed.</summary>
    public static RandomStream Stream(string name)
    {
        foreach (var existing in s_Streams)
        {
            if (existing.Name == name)
                return existing;
        }

        var stream = new RandomStream(name, KeyOf(name));
        stream.Reseed(s_Seed);
        s_Streams.Add(stream);
        return stream;
    }

    /// <summary>A key from the name's characters (FNV-1a): the same on every run, unlike string hash codes.</summary>
    private static ulong KeyOf(string name)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 0x100000001B3UL;
        }

        return hash;
    }

    private static ulong PickSeed() => (ulong)System.Random.Shared.NextInt64(0, int.MaxValue);
}
