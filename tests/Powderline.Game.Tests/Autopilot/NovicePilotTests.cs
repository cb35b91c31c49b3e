using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Xunit.Abstractions;

namespace Powderline.Game.Tests.Autopilot;

/// <summary>
/// The novice pilot, a new player who sees only the screen and reacts late, on the first run of a fresh profile: the
/// opening of the shipped slope lets it ride a minute on the median, and it plays the same on every play of a seed.
/// </summary>
public class NovicePilotTests(ITestOutputHelper output)
{
    private const int TenMinutes = 60 * 60 * 10;

    [Fact]
    public void A_novices_first_run_lasts_a_minute_on_the_median_and_ends_only_in_crashes_the_game_explains()
    {
        string content = ContentFolder.Locate();
        var runs = new List<AutopilotRun>();
        for (int seed = 1; seed <= 15; seed++)
            runs.Add(AutopilotSession.FirstRun(content, seed, AutopilotSkill.Novice, TenMinutes));
        var report = new AutopilotReport(runs, 0, 0, 0);
        output.WriteLine(report.ToString());

        Assert.True(report.MedianSeconds >= 60f, $"a novice's first run lasts at least a minute on the median: {report}");
        Assert.True(report.Count(RunEndCause.Unexplained) == 0 && report.Count(RunEndCause.NotEnded) == 0, $"every run ended in a crash: {report}");
    }

    [Fact]
    public void The_novices_touches_come_late_and_unevenly_and_the_same_on_every_play_of_a_seed()
    {
        var first = Play(7);
        var again = Play(7);
        Assert.Equal(first.Run, again.Run);
        var (count, quickest, slowest) = first.Reactions;
        output.WriteLine($"{count} touches, {quickest:F3} to {slowest:F3} s after they were meant");
        Assert.True(count >= 5, $"the novice jumped ({count} touches)");
        Assert.True(quickest >= 0.12f - 1e-3f && slowest <= 0.28f + 1f / 60f, $"each touch comes 200 ms, give or take 80 ms, late: {quickest:F3} to {slowest:F3} s");
        Assert.True(slowest - quickest > 0.05f, $"and not always equally late: {quickest:F3} to {slowest:F3} s");
    }

    private static (AutopilotRun Run, (int, float, float) Reactions) Play(int seed)
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, AutopilotSkill = AutopilotSkill.Novice }, seed);
        var pilot = host.Scene.FindFirst<RideAutopilot>()!;
        host.RunUntil(() => pilot.Runs.Count > 0, TenMinutes);
        return (pilot.Runs[0], pilot.NoviceReactions);
    }
}
