/*
 * Tests the daily board kept on this machine, where runs are filed under the day they belong to.
 * The first test finishes runs in a headless game through Summary: the RunSeed on GameManager
 * decides where a run is filed, and ShowLeaderboard then brings up the daily or the all-time
 * board. The second works on LocalDailyRuns directly, to check how old days drop out and how a
 * damaged list is handled. Both reopen the store on the temporary folder _data to see what was
 * written.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Tests.Services;

/// <summary>The board of a day's run with no service: the day's own best runs, kept per day in the data folder.</summary>
public sealed class OfflineDailyBoardTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Must stay the date of Noon, since runs are filed with DailyOf(Noon) and looked up by this
    /// value.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 24);
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-daily-board-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The run has to be set before OnLevelCompleted files the result under it. OnPlay comes before
    /// the stats because it clears the run time.
    /// </summary>
    private static void Summary(Scene scene, RunSeed run, int distance)
    {
        var game = scene.FindFirst<GameManager>()!;
        game.run = run;
        game.currentState = GameState.GameOver;
        var stats = scene.FindFirst<PlayerStats>()!;
        stats.OnPlay();
        stats.currentDistance = distance;
        stats.runTime = distance / 10f;
        GameManager.Instance.OnLevelCompleted();
    }

    [Fact]
    public void After_a_daily_run_the_board_is_that_days_own_best_runs_and_they_are_kept()
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), DataFolder = _data }, seed: 3);
        var scene = host.Scene;
        host.Step();
        var controller = scene.FindFirst<GameServiceController>()!;
        var today = RunSeed.DailyOf(Noon);
        var yesterday = RunSeed.DailyOf(Noon.AddDays(-1));

        // The random 2000 and yesterday's 900 beat both runs of today, so a board that mixed kinds
        // or days would show them first. Today's runs come last because the board follows the
        // latest run.
        Summary(scene, new RunSeed(5, RunKind.Random), 2000);
        Summary(scene, yesterday, 900);
        Summary(scene, today, 300);
        Summary(scene, today, 700);
        controller.ShowLeaderboard();

        var board = controller.board;
        Assert.Equal(Day, board.Day);
        Assert.Equal("Daily run 2026-12-24", board.Title);
        Assert.Equal(BoardStatus.Offline, board.Status);
        Assert.Equal([700L, 300L], board.Lines.Select(line => line.Score));
        Assert.Equal(700, board.Player!.Score);

        // Home, then the leaderboard of the settings: the all-time board again.
        scene.FindFirst<GameManager>()!.currentState = GameState.MainMenu;
        // game.run still holds today's run; the change to MainMenu alone brings back the all-time
        // board, where the random run leads.
        controller.ShowLeaderboard();
        Assert.Null(board.Day);
        Assert.Equal(LeaderboardBoard.AllTimeTitle, board.Title);
        Assert.Equal(2000, board.Lines[0].Score);

        var kept = new LocalDailyRuns(_data);
        Assert.Equal([700L, 300L], kept.RunsOf(Day).Select(run => run.Score));
        Assert.Equal([900L], kept.RunsOf(Day.AddDays(-1)).Select(run => run.Score));
        Assert.All(kept.RunsOf(Day), run => Assert.Equal(today.Seed, run.Seed));
    }

    [Fact]
    public void Only_the_ten_best_of_a_day_and_the_last_thirty_days_are_kept_and_a_damaged_file_is_set_aside()
    {
        var runs = new LocalDailyRuns(_data);
        PendingRun Run(DateOnly day, long score) => new(Guid.NewGuid(), score, score, 60, "Jack", Noon, day, 1);
        for (int i = 0; i < 12; i++)
            runs.Add(Run(Day, 100 + i));
        // These later days fill the MaxDays places, so Day falls out with its runs. A new run for
        // it is then refused with 0, although 10,000 is the highest score.
        for (int d = 1; d <= LocalDailyRuns.MaxDays; d++)
            runs.Add(Run(Day.AddDays(d), d));
        Assert.Equal(0, runs.Add(Run(Day, 10_000)));

        var kept = new LocalDailyRuns(_data);
        Assert.Empty(kept.RunsOf(Day));
        Assert.Equal([1L], kept.RunsOf(Day.AddDays(1)).Select(run => run.Score));
        Assert.Equal([30L], kept.RunsOf(Day.AddDays(30)).Select(run => run.Score));

        var path = Path.Combine(_data, LocalDailyRuns.FileName);
        // The JSON parses, but the run names no day to be filed under. The list is set aside as
        // damaged, and the run does not appear even under the date it bears.
        File.WriteAllText(path, "{\"runs\":[{\"runId\":\"8d3c59a4-3b4f-4a43-9a53-2f5b1b1e2a10\",\"score\":5,\"distance\":5,\"runTime\":1,\"rider\":\"Jack\",\"date\":\"2026-01-01T00:00:00Z\"}]}");
        using var log = new LogCapture();
        var fresh = new LocalDailyRuns(_data);
        Assert.Empty(fresh.RunsOf(new DateOnly(2026, 1, 1)));
        Assert.Single(Directory.GetFiles(_data, LocalDailyRuns.FileName + ".damaged-*"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(LocalDailyRuns.FileName, StringComparison.Ordinal));
    }
}
