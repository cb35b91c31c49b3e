using Powderline.Engine.Core;

namespace Powderline.Game.Core;

/// <summary>
/// The seed of a run and where it came from. A run's slope, items and the autopilot's choices follow from its seed
/// alone: every stream is seeded with it when the run starts, so the run can be shared as a code and played again.
/// </summary>
public readonly record struct RunSeed(long Seed, RunKind Kind, DateOnly? Day = null)
{
    /// <summary>The seed the run after this one rides, drawn right after this run's streams were seeded.</summary>
    public RunSeed Next(RandomStream runs) =>
        Kind == RunKind.Random ? new RunSeed(runs.Range(0, (int)SeedCode.SeedCount), RunKind.Random) : this;

    /// <summary>The day's run for the UTC day <paramref name="moment"/> falls on.</summary>
    public static RunSeed DailyOf(DateTimeOffset moment) =>
        new(DailySeed.For(moment), RunKind.Daily, DateOnly.FromDateTime(moment.UtcDateTime));

    public string Code => SeedCode.Shown(Seed);
}
