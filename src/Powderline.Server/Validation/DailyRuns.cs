using System.Globalization;

namespace Powderline.Server.Validation;

/// <summary>
/// The day's run: one seed per UTC day, the same for every player. A run sent for a day must be of today or
/// yesterday in UTC (a run that ends past midnight, or waited in the game's outbox overnight, still counts for its
/// day; an older day's board is closed), and must have ridden that day's seed.
/// </summary>
public static class DailyRuns
{
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>How many seeds there are: one per six-character seed code, 31^6.</summary>
    public const long SeedCount = 887_503_681L;

    /// <summary>
    /// The seed of a UTC day: the day's number mixed with SplitMix64's finaliser, so that neighbouring days get
    /// unrelated slopes. The game computes the same (a test holds the two together).
    /// </summary>
    public static long SeedOf(DateOnly day)
    {
        ulong z = (ulong)day.DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (long)(z % (ulong)SeedCount);
    }

    public static bool TryParseDay(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>
    /// Checks a run's day and seed. A run with neither is an ordinary run (<paramref name="day"/> null); one with
    /// only one of them, a malformed day, a day other than today or yesterday, or another seed than the day's, is refused.
    /// </summary>
    public static bool Check(string? dayText, long? seed, DateTimeOffset now, out DateOnly? day, out string fault)
    {
        day = null;
        fault = "";
        if (dayText is null && seed is null)
            return true;
        if (dayText is null || seed is null)
        {
            fault = "A daily run gives both its \"day\" and its \"seed\".";
            return false;
        }
        if (!TryParseDay(dayText, out var parsed))
        {
            fault = $"The day must be a date written {DayFormat}, such as 2026-12-24.";
            return false;
        }
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        if (parsed != today && parsed != today.AddDays(-1))
        {
            fault = $"The daily run of {Text(parsed)} is closed: the board takes runs of today ({Text(today)}) and yesterday in UTC.";
            return false;
        }
        if (seed != SeedOf(parsed))
        {
            fault = $"The seed is not the seed of {Text(parsed)}'s daily run.";
            return false;
        }
        day = parsed;
        return true;
    }

    public static string Text(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);
}
