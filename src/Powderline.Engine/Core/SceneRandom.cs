namespace Powderline.Engine.Core;

/// <summary>
/// A scene's random streams, all derived from one seed: each concern draws from its own stream by name, so one
/// that draws more or less leaves the others' numbers as they were. Two scenes never share a stream.
/// </summary>
public sealed class SceneRandom
{
    private readonly List<RandomStream> _streams = new();
    private ulong _seed;

    public SceneRandom(long seed) => _seed = (ulong)seed;

    /// <summary>The seed the streams were last derived from (logged, so a run can be played again).</summary>
    public long CurrentSeed => (long)_seed;

    /// <summary>Derives every stream, those made so far and those made later, from <paramref name="seed"/>.</summary>
    public void Seed(long seed)
    {
        _seed = (ulong)seed;
        foreach (var stream in _streams)
            stream.Reseed(_seed);
    }

    /// <summary>The stream of this name, made on first use and seeded from the current seed.</summary>
    public RandomStream Stream(string name)
    {
        foreach (var existing in _streams)
        {
            if (existing.Name == name)
                return existing;
        }

        var stream = new RandomStream(name, KeyOf(name));
        stream.Reseed(_seed);
        _streams.Add(stream);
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
}
