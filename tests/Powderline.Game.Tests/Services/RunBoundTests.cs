using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Server.Validation;

namespace Powderline.Game.Tests.Services;

/// <summary>The leaderboard service's bound on a run's score never refuses a run the game really rode.</summary>
public class RunBoundTests
{
    // Seeds on which the autopilot's runs end within the five minutes (on some it rides all five through).
    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(22)]
    public void Every_run_the_autopilot_rides_is_one_the_leaderboard_takes(long seed)
    {
        var report = AutopilotSession.Play(ContentFolder.Locate(), seed, 60 * 60 * 5);

        var finished = report.Runs.Where(r => r.Cause != RunEndCause.NotEnded).ToList();
        Assert.NotEmpty(finished);
        foreach (var run in finished)
        {
            Assert.True(run.Score > 0 && run.RunTime > 0f, $"a finished run has a score and a run time ({run})");
            Assert.True(RunPlausibility.Check(run.Score, run.Distance, run.RunTime, out var fault),
                $"seed {seed}: the run of {run.Score} points over {run.Distance:F1} units in {run.RunTime:F2} s is plausible: {fault}");
            // Well inside: a bound the autopilot nearly reaches would refuse a better player.
            Assert.True(run.Score - Math.Truncate(run.Distance) <= 0.6 * (RunPlausibility.MaxScore(run.Distance, run.RunTime) - Math.Truncate(run.Distance)),
                $"seed {seed}: the run of {run.Score} points over {run.Distance:F1} units in {run.RunTime:F2} s leaves the bound its headroom");
        }
    }
}
