/*
 * Tests what the game keeps on this machine when it has no usable leaderboard service: the best
 * runs, the achievements and the time of a run. The larger tests start a headless game and finish
 * runs through Summary, then read the GameServiceController's board or the popup. The smaller ones
 * use LocalBestRuns, AchievementBook or a bare Scene directly. They share the temporary folder
 * _data, made anew for each test, and open a second store on it to see what was really written.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Tests.Services;

/// <summary>The leaderboard with no service: the player's own ten best runs, kept in the data folder.</summary>
public sealed class OfflineBoardTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-board-").FullName;

    /// <summary>
    /// The date is a fixed noon less minutesAgo, so runs made without it share one date, and a
    /// negative value gives a later one: -5 is 12:05. LocalBestRuns settles equal scores by this
    /// date.
    /// </summary>
    private static PendingRun Run(long score, int minutesAgo = 0) =>
        new(Guid.NewGuid(), score, score / 2.0, 60, "Jack", new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero).AddMinutes(-minutesAgo));

    private sealed class BoardScreen : Component, ILeaderboardScreen
    {
        public int Shown;

        public void ShowLeaderboard(LeaderboardBoard board) => Shown++;

        public void ShowAchievements()
        {
        }
    }

    /// <summary>
    /// Finishes a run without riding it. OnPlay comes first because it sets the run time back to
    /// zero and would wipe a value set before it. The score on the board is distance plus tricks,
    /// so 300 and 100 give 400. The run time is a tenth of the distance, which lets a test check
    /// that stored values belong together.
    /// </summary>
    private static void Summary(Scene scene, int distance, int tricks)
    {
        var stats = scene.FindFirst<PlayerStats>()!;
        stats.OnPlay();
        stats.currentDistance = distance;
        stats.bonusScore = tricks;
        stats.runTime = distance / 10f;
        GameManager.Instance.OnLevelCompleted();
    }

    [Fact]
    public void A_fresh_install_is_offline_and_its_board_keeps_the_ten_best_runs_of_every_summary()
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), DataFolder = _data }, seed: 3);
        var scene = host.Scene;
        var screen = scene.CreateObject("Leaderboard Screen").AddComponent<BoardScreen>();
        scene.InstallPorts(screen);
        host.Step();
        var controller = scene.FindFirst<GameServiceController>()!;
        // The skin decides the rider named on the lines: 4 gives the "Lilly" expected below, while
        // the test that leaves the skin alone reads "Jack".
        scene.FindFirst<Profile>()!.CurrentSkin = 4;

        Assert.False(controller.gameService.IsOnline, "the shipped content sets no services address");
        Assert.Equal(BoardStatus.Offline, controller.board.Status);
        Assert.Equal(LeaderboardBoard.OfflineMessage, controller.board.Message);
        Assert.Empty(controller.board.Lines);

        // Eleven runs for ten places: with 100 for tricks, the 75 scores 175 and falls out, and
        // the 120 becomes the last line at 220.
        int[] distances = [300, 120, 900, 450, 610, 75, 820, 330, 505, 260, 700];
        foreach (var distance in distances)
            Summary(scene, distance, tricks: 100);
        var board = controller.board;
        Assert.Equal(10, board.Lines.Count);
        Assert.Equal([1000, 920, 800, 710, 605, 550, 430, 400, 360, 220], board.Lines.Select(l => l.Score));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)i), board.Lines.Select(l => l.Rank));
        Assert.All(board.Lines, line => Assert.Equal(("Lilly", LeaderboardBoard.OwnName), (line.Rider, line.Name)));
        // Player is the run finished last, not the best one: 700 + 100 = 800, third on the board
        // and the one line marked You.
        Assert.Equal(800, board.Player!.Score);
        Assert.Single(board.Lines, line => line.You);
        Assert.Equal(900, board.Lines[0].Distance);

        // A run below the ten is kept nowhere and marks no line.
        Summary(scene, 20, tricks: 0);
        // 20 points are less than the 220 of the tenth line, and the mark of the run before must
        // go as well.
        Assert.Null(controller.board.Player);
        Assert.DoesNotContain(controller.board.Lines, line => line.You);

        controller.ShowLeaderboard();
        Assert.Equal(1, screen.Shown);
        Assert.Equal(BoardStatus.Offline, controller.board.Status);
        Assert.False(controller.isLogin, "there is nothing to sign in to");

        // The next launch finds them in the data folder.
        var kept = new LocalBestRuns(_data).Runs;
        Assert.Equal(board.Lines.Select(l => l.Score), kept.Select(r => r.Score));
        Assert.All(kept, run => Assert.Equal(run.Distance / 10, run.RunTime, 3));
    }

    [Fact]
    public void The_run_summary_button_opens_the_board_of_own_runs_drawn_row_by_row()
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), DataFolder = _data }, seed: 3);
        var scene = host.Scene;
        host.Step();
        Summary(scene, 300, tricks: 100);
        Summary(scene, 520, tricks: 0);
        var gui = scene.FindFirst<GUIManager>()!;

        gui.gameover!.BtnLeaderboard();
        host.Run(1f);

        var popup = gui.leaderboard!;
        Assert.True(popup.GameObject.ActiveInHierarchy, "the board opens at once when it is offline");
        Assert.Equal(LeaderboardBoard.OfflineMessage, popup.txtMessage.Text);
        // A row reads rank, name, rider, distance and score. 520 without tricks beats 300 + 100 =
        // 400 and was also ridden last, so row 0 has the accent colour; row 2, past the two runs,
        // stays blank.
        Assert.Equal(["1", "You", "Jack", "520 m", "520"], Enumerable.Range(0, 5).Select(c => popup.Cell(0, c).Text));
        Assert.Equal(["2", "You", "Jack", "300 m", "400"], Enumerable.Range(0, 5).Select(c => popup.Cell(1, c).Text));
        Assert.Equal("", popup.Cell(2, 4).Text);
        Assert.Equal(ScreenStyle.Accent, popup.Cell(0, 4).Color);

        popup.BtnClose();
        host.Run(1f);
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Equal_scores_keep_the_run_ridden_first_and_a_run_below_the_ten_changes_nothing()
    {
        var runs = new LocalBestRuns(_data);
        var first = Run(500, minutesAgo: 10);
        // Add returns the place counted from 1, or 0 when the run is not kept. The second 500 is
        // ten minutes older, so it takes first place from the one already there; the runs of 600
        // to 607 then push the pair to places 9 and 10.
        Assert.Equal(1, runs.Add(Run(500)));
        Assert.Equal(1, runs.Add(first));
        for (int i = 0; i < 8; i++)
            runs.Add(Run(600 + i));
        var before = File.ReadAllBytes(runs.FilePath!);

        // Both are turned away from the full list: 499 is below the last score, and the new 500 is
        // dated 12:05, after the two equal ones. The file must stay the same to the byte.
        Assert.Equal(0, runs.Add(Run(499)));
        Assert.Equal(0, runs.Add(Run(500, minutesAgo: -5)));

        Assert.Equal(before, File.ReadAllBytes(runs.FilePath!));
        Assert.Equal(first.RunId, runs.Runs[8].RunId);
        Assert.Equal(10, new LocalBestRuns(_data).Runs.Count);
    }

    /// <summary>
    /// One unusable run condemns the whole list even when the JSON parses: a missing id or a
    /// negative score counts as damage just as cut-off text does.
    /// </summary>
    [Theory]
    [InlineData("not JSON", "{\"runs\":[{\"score\":")]
    [InlineData("a run without an id", "{\"runs\":[{\"runId\":\"00000000-0000-0000-0000-000000000000\",\"score\":5,\"distance\":5,\"runTime\":1,\"rider\":\"Jack\",\"date\":\"2026-01-01T00:00:00Z\"}]}")]
    [InlineData("a negative score", "{\"runs\":[{\"runId\":\"8d3c59a4-3b4f-4a43-9a53-2f5b1b1e2a10\",\"score\":-5,\"distance\":5,\"runTime\":1,\"rider\":\"Jack\",\"date\":\"2026-01-01T00:00:00Z\"}]}")]
    public void A_damaged_list_is_kept_aside_and_a_new_one_is_started(string label, string text)
    {
        var path = Path.Combine(_data, LocalBestRuns.FileName);
        File.WriteAllText(path, text);
        using var capture = new LogCapture();

        var runs = new LocalBestRuns(_data);
        runs.Add(Run(300));

        Assert.True(text == File.ReadAllText(Assert.Single(Directory.GetFiles(_data, LocalBestRuns.FileName + ".damaged-*"))), $"{label}: the damaged file is kept");
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(300, Assert.Single(new LocalBestRuns(_data).Runs).Score);
    }

    /// <summary>
    /// Plain http to another machine is refused with a reason that names https, and a scheme other
    /// than these two is refused even for the loopback address. The reason reaches the player
    /// through the board's message, while the warning names the setting servicesAddress.
    /// </summary>
    [Theory]
    [InlineData("http://board.example.com/", "https")]
    [InlineData("ftp://127.0.0.1/", "http or https")]
    [InlineData("file:///etc/passwd", "http or https")]
    public void An_unusable_services_address_leaves_the_game_offline_and_says_why(string address, string reason)
    {
        using var capture = new LogCapture();
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        var controller = LeaderboardInstaller.Install(scene, address, _data);
        HeadlessHost.Of(scene).Step();

        Assert.False(controller.gameService.IsOnline);
        Assert.Equal(BoardStatus.Offline, controller.board.Status);
        Assert.Contains(reason, controller.board.Message, StringComparison.Ordinal);
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("servicesAddress", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_data, AccountFile.FileName)), "nothing registers");
    }

    [Fact]
    public void The_run_time_counts_only_play()
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var stats = scene.CreateObject("PlayerStats").AddComponent<PlayerStats>(s => s.InitScore());
        var host = HeadlessHost.Of(scene);
        host.Step();
        game.currentState = GameState.GamePlay;
        host.Run(2f);
        game.currentState = GameState.Revive;
        host.Run(1f);
        game.currentState = GameState.GamePlay;
        host.Run(0.5f);

        // The 2 s and 0.5 s of play count and the second in Revive does not, hence 2.5; the
        // tolerance allows for whole frames.
        Assert.Equal(2.5f, stats.runTime, 0.05f);
        stats.OnPlay();
        Assert.Equal(0f, stats.runTime);
    }

    [Fact]
    public void Achievements_are_kept_on_this_machine_and_never_go_down()
    {
        var book = new AchievementBook(_data);
        Assert.True(book.Report("Achievement01", 40));
        // A lower value is accepted, as the true shows, but the 40 stays, as the reread book
        // shows. Increments add up instead: two of them give twice IncrementSteps.
        Assert.True(book.Report("Achievement01", 10));
        Assert.True(book.Increment("steps"));
        Assert.True(book.Increment("steps"));
        Assert.False(book.Report("../escape", 100), "an id is letters, digits, '_', '-' and '.' only");
        Assert.False(book.Report("Achievement02", double.NaN));

        var reread = new AchievementBook(_data);
        Assert.Equal(new Dictionary<string, double> { ["Achievement01"] = 40, ["steps"] = 2 * AchievementBook.IncrementSteps }, reread.Progress);
        Assert.True(reread.ResetAll());
        Assert.Empty(new AchievementBook(_data).Progress);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
