/*
 * Checks DailySeed.For against the borders of the UTC day. Pairs of moments within one day must
 * give equal seeds, the two sides of midnight must give different ones, and a run of consecutive
 * days must stay within SeedCode's range with hardly a repeat. The dates are fixed, so the results
 * do not depend on the clock or time zone of the machine.
 */
using Powderline.Game.Core;

namespace Powderline.Game.Tests.Core;

/// <summary>The day's seed: one per UTC day, whatever the hour or the time zone it is asked in.</summary>
public class DailySeedTests
{
    private static DateTimeOffset Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, TimeSpan.Zero);

    /// <summary>
    /// The offsets are chosen so that the local date and the UTC date disagree: 09:00 on the 25th
    /// at +10 is 23:00 UTC on the 24th, and 20:00 on the 24th at -6 is 02:00 UTC on the 25th. The
    /// 9,999,999 ticks reach the last tick before midnight.
    /// </summary>
    public static TheoryData<string, DateTimeOffset, DateTimeOffset> SameDay => new()
    {
        { "first and last second of a day", Utc(2026, 12, 24), Utc(2026, 12, 24, 23, 59, 59).AddTicks(9_999_999) },
        { "a leap day", Utc(2028, 2, 29), Utc(2028, 2, 29, 23, 59, 59) },
        { "a time zone east of UTC, already the next day there", Utc(2026, 12, 24, 23, 0, 0), new DateTimeOffset(2026, 12, 25, 9, 0, 0, TimeSpan.FromHours(10)) },
        { "a time zone west of UTC, still the day before there", Utc(2026, 12, 25, 2, 0, 0), new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.FromHours(-6)) },
    };

    [Theory]
    [MemberData(nameof(SameDay))]
    public void Every_moment_of_one_UTC_day_gives_the_same_seed(string label, DateTimeOffset first, DateTimeOffset second)
    {
        Assert.True(DailySeed.For(first) == DailySeed.For(second), $"{label}: one day, one seed");
    }

    public static TheoryData<string, DateTimeOffset> DayBoundaries => new()
    {
        { "an ordinary day", Utc(2026, 12, 24) },
        { "the end of a month", Utc(2026, 11, 30) },
        { "the end of February in a leap year", Utc(2028, 2, 29) },
        { "the end of a year", Utc(2026, 12, 31) },
    };

    [Theory]
    [MemberData(nameof(DayBoundaries))]
    public void The_last_second_of_a_day_and_the_first_of_the_next_give_different_seeds(string label, DateTimeOffset day)
    {
        // Built from the midnight in day: for 29 February 2028 this is 23:59:59 that day, and
        // nextDay is 1 March.
        var lastSecond = day.AddDays(1).AddSeconds(-1);
        var nextDay = day.AddDays(1);

        Assert.Equal(DailySeed.For(day), DailySeed.For(lastSecond));
        Assert.True(DailySeed.For(lastSecond) != DailySeed.For(nextDay), $"{label}: 23:59:59 and the next 00:00:00 are two days with two seeds");
        Assert.Equal(DailySeed.For(nextDay), DailySeed.For(nextDay.AddHours(23).AddMinutes(59).AddSeconds(59)));
    }

    [Fact]
    public void Three_years_of_days_give_seeds_with_codes_and_no_two_days_in_a_row_alike()
    {
        var day = Utc(2026, 1, 1);
        // Lies outside the range asserted below, so the first day has nothing to match.
        long previous = -1;
        var seen = new HashSet<long>();
        // 1,098 days, from 1 January 2026 to 2 January 2029, which takes in the leap day of 2028.
        for (int i = 0; i < 3 * 366; i++, day = day.AddDays(1))
        {
            long seed = DailySeed.For(day);
            Assert.InRange(seed, 0, SeedCode.MaxSeed);
            Assert.True(seed != previous, $"{day:yyyy-MM-dd} differs from the day before");
            seen.Add(seed);
            previous = seed;
        }

        // More than 1,095 distinct seeds out of 1,098 leaves room for two repeats at most;
        // neighbouring days are already ruled out above.
        Assert.True(seen.Count > 3 * 366 - 3, "days spread over the seeds, so nearly every day has a slope of its own");
    }
}
