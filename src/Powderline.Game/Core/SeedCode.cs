namespace Powderline.Game.Core;

/// <summary>
/// A run's seed written as six characters a player can read out, type or paste: the seed in base 31, most
/// significant first, over an alphabet without the characters that look alike (0 and O, 1, I and L). Every seed
/// from 0 to <see cref="MaxSeed"/> has exactly one code, and every code one seed, so a code always round-trips.
/// </summary>
public static class SeedCode
{
    /// <summary>The code's characters in digit order; input is read in any case.</summary>
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    public const int Length = 6;

    /// <summary>How many seeds have a code: 31^6.</summary>
    public const long SeedCount = 887_503_681L;

    /// <summary>The largest seed a run can have (the code "ZZZZZZ"); the smallest is 0 ("222222").</summary>
    public const long MaxSeed = SeedCount - 1;

    /// <summary>The code of <paramref name="seed"/>; a seed outside 0 to <see cref="MaxSeed"/> has none.</summary>
    public static string Format(long seed)
    {
        if (seed is < 0 or > MaxSeed)
            throw new ArgumentOutOfRangeException(nameof(seed), seed, $"a seed code covers the seeds 0 to {MaxSeed}");
        return string.Create(Length, seed, static (chars, value) =>
        {
            for (int i = Length - 1; i >= 0; i--)
            {
                chars[i] = Alphabet[(int)(value % Alphabet.Length)];
                value /= Alphabet.Length;
            }
        });
    }

    /// <summary>
    /// Reads a typed or pasted code: spaces around it are ignored and letters may be of either case. A bad code
    /// gives the reason, such as a wrong length or a character the codes never use.
    /// </summary>
    public static bool TryParse(string? text, out long seed, out string? error)
    {
        seed = 0;
        string code = (text ?? string.Empty).Trim();
        if (code.Length != Length)
        {
            error = code.Length == 0
                ? $"a seed code has {Length} characters; this one is empty"
                : $"a seed code has {Length} characters, not {code.Length} ('{code}')";
            return false;
        }

        long value = 0;
        foreach (char c in code)
        {
            int digit = Alphabet.IndexOf(char.ToUpperInvariant(c));
            if (digit < 0)
            {
                error = $"'{c}' is not in a seed code ('{code}'): codes use 2-9 and the letters A-Z without I, L and O";
                return false;
            }

            value = value * Alphabet.Length + digit;
        }

        seed = value;
        error = null;
        return true;
    }

    /// <summary>
    /// The seed as the pause screen and the run summary show it: its code. A host may seed the streams with any
    /// number (a test, a tool); such a seed has no code and is shown as the number, never failing a screen.
    /// </summary>
    public static string Shown(long seed) => seed is >= 0 and <= MaxSeed ? Format(seed) : seed.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A seed picked at random among those that have a code, for a launch given no seed.</summary>
    public static long PickRandom() => Random.Shared.NextInt64(SeedCount);
}
