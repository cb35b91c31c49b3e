namespace Powderline.Game.Core;

/// <summary>
/// The seed of the day's run: everyone riding on one UTC day gets the same slope, whatever their time zone or the
/// hour they play. The day is mixed (SplitMix64's finaliser) so that neighbouring days get unrelated seeds.
/// </summary>
public static class DailySeed
{
    /// <summary>The seed of the UTC day <paramref name="moment"/> falls on; any code-able seed, 0 to <see cref="SeedCode.MaxSeed"/>.</summary>
    public static long For(DateTimeOffset moment)
    {
        ulong day = (ulong)DateOnly.FromDateTime(moment.UtcDateTime).DayNumber;
        ulong z = day + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (long)(z % (ulong)SeedCode.SeedCount);
    }
}
