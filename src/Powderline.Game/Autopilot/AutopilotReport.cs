using System.Globalization;

namespace Powderline.Game.Autopilot;

/// <summary>What a headless autopilot session did: its finished runs and any faults seen along the way.</summary>
public sealed class AutopilotReport(IReadOnlyList<AutopilotRun> runs, int frames, int nanFrames, int stuckRuns)
{
    public IReadOnlyList<AutopilotRun> Runs { get; } = runs;

    public int Frames { get; } = frames;

    /// <summary>Frames that ended with the rider at a position that is not a number.</summary>
    public int NanFrames { get; } = nanFrames;

    /// <summary>Times the rider made no progress for a long while.</summary>
    public int StuckRuns { get; } = stuckRuns;

    public int ChasmsCleared => Runs.Sum(r => r.ChasmsCleared);

    public int ChasmsFailed => Runs.Sum(r => r.ChasmsFailed);

    public int Grinds => Runs.Sum(r => r.Grinds);

    public int WingsuitFlights => Runs.Sum(r => r.WingsuitFlights);

    public int Count(RunEndCause cause) => Runs.Count(r => r.Cause == cause);

    /// <summary>Runs ended by a tree; the other obstacle crashes were rocks and the like.</summary>
    public int TreeCrashes => Runs.Count(r => r.Obstacle is Items.Obstacle.Type.Tree1 or Items.Obstacle.Type.Tree2);

    /// <summary>The middle run's length in game seconds.</summary>
    public float MedianSeconds => Median(r => r.Seconds);

    public float MedianDistance => Median(r => r.Distance);

    private float Median(Func<AutopilotRun, float> of)
    {
        if (Runs.Count == 0)
            return 0f;
        var sorted = Runs.Select(of).Order().ToArray();
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) * 0.5f;
    }

    /// <summary>Coins collected per run, on average.</summary>
    public float CoinsPerRun => Runs.Count == 0 ? 0f : (float)Runs.Average(r => r.Coins);

    public float WorstDistance => Runs.Count == 0 ? 0f : Runs.Min(r => r.Distance);

    public float BestDistance => Runs.Count == 0 ? 0f : Runs.Max(r => r.Distance);

    /// <summary>The most points a run scored per second of its run time, what the leaderboard service bounds.</summary>
    public double ScorePerSecondMax => Runs.Where(r => r.RunTime > 0f).Select(r => r.Score / (double)r.RunTime).DefaultIfEmpty(0).Max();

    /// <summary>The most points a run scored per unit of its distance.</summary>
    public double ScorePerUnitMax => Runs.Where(r => r.Distance > 0f).Select(r => r.Score / (double)r.Distance).DefaultIfEmpty(0).Max();

    /// <summary>The most tricks one combo held in any run.</summary>
    public int LongestChain => Runs.Count == 0 ? 0 : Runs.Max(r => r.LongestChain);

    /// <summary>Each run's longest combo in tricks, in the order of the runs ("12,30,7").</summary>
    public string LongestChains => string.Join(',', Runs.Select(r => r.LongestChain.ToString(CultureInfo.InvariantCulture)));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"autopilot runs={Runs.Count} median={MedianDistance:F0} median-seconds={MedianSeconds:F1} worst={WorstDistance:F0} best={BestDistance:F0} " +
        $"chasms-cleared={ChasmsCleared} chasms-failed={ChasmsFailed} flips={Runs.Sum(r => r.Flips)} grinds={Grinds} wingsuit-flights={WingsuitFlights} " +
        $"coins-per-run={CoinsPerRun:F1} bad-landing={Count(RunEndCause.BadLanding)} ended-by-a-rock={Count(RunEndCause.Rock)} of-them-trees={TreeCrashes} chasm-fall={Count(RunEndCause.ChasmFall)} " +
        $"score-per-second-max={ScorePerSecondMax:F1} score-per-unit-max={ScorePerUnitMax:F2} " +
        $"longest-chain-max={LongestChain} longest-chain-per-run={LongestChains} " +
        $"unexplained={Count(RunEndCause.Unexplained)} not-ended={Count(RunEndCause.NotEnded)} stuck={StuckRuns} nan-frames={NanFrames}");
}
