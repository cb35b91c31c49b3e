namespace Powderline.Engine.Core;

/// <summary>
/// One independent sequence of random numbers, derived from the game's seed and the stream's name (see
/// <see cref="SceneRandom"/>). Its own generator (SplitMix64) keeps a seed's numbers the same on every machine and
/// runtime, which replays and shared seeds rely on.
/// </summary>
public sealed class RandomStream
{
    private ulong _state;

    internal RandomStream(string name, ulong key)
    {
        Name = name;
        Key = key;
    }

    /// <summary>The name the stream was made with.</summary>
    public string Name { get; }

    /// <summary>Values handed out since the stream was last seeded: shows which stream a behaviour draws from.</summary>
    public long Draws { get; private set; }

    internal ulong Key { get; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)(NextBelow(16777217u) / 16777216.0);
        }
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from min up to but not including max; min itself when max is not above min.</summary>
    public int Range(int min, int max)
    {
        Draws++;
        return max <= min ? min : (int)(min + (long)NextBelow((uint)((long)max - min)));
    }

    internal void Reseed(ulong gameSeed)
    {
        // The name's key is mixed into the seed, so streams of one seed are unrelated to each other.
        _state = Mix(gameSeed ^ Mix(Key));
        Draws = 0;
    }

    /// <summary>An unbiased integer in [0, bound), bound > 0 (Lemire's multiply-and-reject).</summary>
    private uint NextBelow(uint bound)
    {
        ulong product = (ulong)Next32() * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)Next32() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private uint Next32()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return (uint)(Mix(_state) >> 32);
    }

    internal static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
