using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.GameFlow;

namespace Powderline.Game.Tests.Autopilot;

/// <summary>The autopilot plays the shipped game headless through touch events only.</summary>
public class AutopilotTests
{
    /// <summary>Sees every event the autopilot sends, before the game does.</summary>
    private sealed class TouchWatcher : IInputHandler
    {
        public int Downs, Ups, Others;

        public bool HandleInput(in InputEvent input)
        {
            if (input.Kind == InputEventKind.PointerDown)
                Downs++;
            else if (input.Kind == InputEventKind.PointerUp)
                Ups++;
            else
                Others++;
            return false;
        }
    }

    [Fact]
    public void Ten_minutes_of_autopilot_play_end_runs_only_by_the_three_crashes_without_a_NaN_position()
    {
        using var log = new LogCapture();
        var host = HeadlessGame.Start(11, autoplay: true);
        var watcher = new TouchWatcher();
        host.Scene.Input.AddHandler(watcher);

        var report = AutopilotSession.Play(host, 60 * 60 * 10);

        Assert.Equal(0, report.NanFrames);
        Assert.Equal(0, report.Count(RunEndCause.Unexplained));
        Assert.Equal(0, report.StuckRuns);
        Assert.True(report.ChasmsCleared > 0, $"chasms are jumped ({report})");
        Assert.True(report.Runs.Sum(r => r.Flips) > 0, $"the autopilot flips ({report})");
        Assert.All(report.Runs.Where(r => r.Flips > 0), r => Assert.True(r.LongestChain >= 1, $"a run with flips chains them ({r})"));
        Assert.Contains($"longest-chain-per-run={string.Join(',', report.Runs.Select(r => r.LongestChain))} ", report.ToString());
        Assert.Equal(0, watcher.Others);
        Assert.InRange(watcher.Downs - watcher.Ups, 0, 1);
        Assert.Empty(log.Messages(LogLevel.Error));

        // Whatever ended the last run, a crash on the ground is recorded and the pilot is riding again soon after.
        var game = Powderline.Game.GameFlow.GameManager.Instance!;
        var rider = Powderline.Game.Player.Player.Instance!;
        host.RunUntil(() => game.InGamePlay() && rider.currentState == Powderline.Game.Player.Player.State.Boarding, 60 * 60);
        int runs = AutopilotSession.Report(host.Scene, 0).Runs.Count(r => r.Cause != RunEndCause.NotEnded);
        rider.Crash(true);
        // Past 100 units the revive offer counts down first: the pilot lets it run out, then starts again.
        var after = AutopilotSession.Play(host, 60 * 12);
        Assert.Equal(runs + 1, after.Runs.Count(r => r.Cause != RunEndCause.NotEnded));
        Assert.True(Powderline.Game.GameFlow.GameManager.Instance!.InGamePlay(), "the pilot went back to the title and started again");
    }

    [Fact]
    public void Equal_seeds_play_equal_runs()
    {
        string folder = ContentFolder.Locate();
        var first = AutopilotSession.Play(folder, 5, 60 * 60);
        var second = AutopilotSession.Play(folder, 5, 60 * 60);
        Assert.Equal(first.ToString(), second.ToString());
        Assert.Equal(first.Runs, second.Runs);
    }

    /// <summary>
    /// The touchdowns the pilot foresees when it jumps, flips or lets go are where the rider really comes down: the
    /// predictor flies as the game does (a prediction that kept the flight's drag through a jump's first second came
    /// down more than ten units short of nearly every long flight).
    /// </summary>
    [Fact]
    public void Flights_come_down_where_the_pilot_foresaw_them()
    {
        var host = HeadlessGame.Start(5, autoplay: true);
        host.Step(60 * 120);
        var accuracy = host.Scene.FindFirst<RideAutopilot>()!.Accuracy;

        Assert.True(accuracy.Count >= 20, $"the pilot flew often enough to tell ({accuracy})");
        Assert.True(accuracy.WithinClose >= accuracy.Count * 0.85f, $"nearly every flight comes down within a unit of its prediction ({accuracy})");
        Assert.InRange(accuracy.MeanBias, -1f, 1f);
    }
}
