using System.Diagnostics;
using System.Text.RegularExpressions;
using Powderline.Desktop.CommandLine;
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Game.Progress;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>A terminate signal sent to the real game process: what it keeps and how it ends.</summary>
public partial class SignalTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly string DistanceTotalKey = GoalManager.KEY_PREFIX_PROPERTY + PropertyType.DistanceTotal;

    [Fact]
    public void A_terminate_signal_mid_run_saves_the_run_once_and_exits_130()
    {
        // The autopilot of this seed ends its first run early; the signal comes during a later one.
        const int seed = 7;
        for (int attempt = 1; ; attempt++)
        {
            using var temp = new TempFolder();
            string[] args = ["--headless", "--autoplay", "--frames", "100000000", "--seed", seed.ToString(), "--data-dir", temp.Path];
            string settingsFile = Path.Combine(temp.Path, FileSettingsStore.FileName);
            HeadlessSummary signalled;
            int distanceAtTheCrash;
            using (var game = GameProcess.Start(args))
            {
                distanceAtTheCrash = WaitForTheFirstCrashSave(game, settingsFile);
                // Past the crash's screens (the offer, the goals, the summary) and into the next run.
                Thread.Sleep(400);
                game.Signal(GameProcess.SIGTERM);
                var result = game.WaitForExit(Timeout);
                Assert.True(result.ExitCode == ExitCodes.Interrupted, $"a signalled run exits 130, not {result.ExitCode}: {result.StandardError}");
                signalled = ParseSummary(result.StandardOutput);
            }

            // A crash, its screens and a restart take several seconds of game time; a signal landing there is tried again.
            if (signalled.State != Game.Core.GameState.GamePlay && attempt < 3)
                continue;
            Assert.Equal(Game.Core.GameState.GamePlay, signalled.State);

            var saved = ReadSettings(settingsFile);
            Assert.True(saved[DistanceTotalKey] > distanceAtTheCrash,
                $"the distance ridden since the crash is saved ({saved[DistanceTotalKey]} against {distanceAtTheCrash} at the crash)");

            // The same seed and frame count replayed in this process give the very state the game was stopped in;
            // what it counted is what must be on disk, each unit once.
            using var replayFolder = new TempFolder();
            var options = CommandLineParser.Parse([.. args[..^1], replayFolder.Path]).Options!;
            int distanceTotal, best;
            using (var session = GameLauncher.Start(options)!)
            {
                new HeadlessHost(session.Scene).Step(signalled.Frames);
                var replayed = HeadlessSummary.Of(session.Scene, signalled.Frames);
                Assert.Equal(signalled.ToString(), replayed.ToString());
                distanceTotal = GoalManager.Instance!.GetProperty(PropertyType.DistanceTotal)!.value;
                best = Math.Max(Profile.Instance!.BestDistance, PlayerStats.Instance!.Distance);
            }

            Assert.True(distanceTotal == saved[DistanceTotalKey], $"all-runs distance {distanceTotal} counted, {saved[DistanceTotalKey]} saved");
            Assert.Equal(best, saved[Profile.KEY_BEST_DISTANCE]);
            // Closed by the signal or by the replay's own way out: the same save, coins included.
            Assert.Equal(ReadSettings(Path.Combine(replayFolder.Path, FileSettingsStore.FileName)), saved);
            return;
        }
    }

    [Theory]
    [InlineData("Ctrl+C", GameProcess.SIGINT)]
    [InlineData("a terminate signal", GameProcess.SIGTERM)]
    [InlineData("the terminal hanging up", GameProcess.SIGHUP)]
    public void A_game_stuck_before_its_first_frame_still_ends_on_a_signal_with_130(string label, int signal)
    {
        using var temp = new TempFolder();
        // A named pipe in place of the settings file: reading it waits for a writer that never comes.
        string pipe = Path.Combine(temp.Path, FileSettingsStore.FileName);
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();
        Assert.True(File.Exists(pipe), "the pipe is made");

        // Enough frames that a game which does get past the pipe is still running when the signal comes.
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", temp.Path]);
        // The log opens just before the settings are read, with the signal handling already in place.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(temp.Path, GameLauncher.LogFileName)) && clock.Elapsed < Timeout)
            Thread.Sleep(20);
        Thread.Sleep(300);
        game.Signal(signal);

        var result = game.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.True(result.ExitCode == ExitCodes.Interrupted, $"{label}: exit 130 expected, not {result.ExitCode}: {result.StandardError}");
    }

    /// <summary>Waits until the first crash has saved the all-runs distance; answers the distance saved.</summary>
    private static int WaitForTheFirstCrashSave(GameProcess.Running game, string settingsFile)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            Assert.False(game.HasExited, "the game runs until it is signalled");
            if (File.Exists(settingsFile) && ReadSettings(settingsFile).TryGetValue(DistanceTotalKey, out int distance))
                return distance;
            Thread.Sleep(10);
        }

        throw new TimeoutException("no run ended within a minute");
    }

    private static Dictionary<string, int> ReadSettings(string path)
    {
        // Saves are renamed into place whole, so a read never sees half of one.
        Assert.True(SettingsFileFormat.TryRead(File.ReadAllBytes(path), out var values, out string fault), fault);
        var ints = new Dictionary<string, int>();
        foreach (var (key, value) in values)
        {
            if (value.Kind == SettingKind.Int)
                ints[key] = value.Int;
        }

        return ints;
    }

    private static HeadlessSummary ParseSummary(string output)
    {
        var match = SummaryLine().Match(output);
        Assert.True(match.Success, $"the run ends with its summary line: {output}");
        return new HeadlessSummary(int.Parse(match.Groups[1].Value), float.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture),
            Enum.Parse<Game.Core.GameState>(match.Groups[3].Value), Convert.ToUInt64(match.Groups[4].Value, 16));
    }

    [GeneratedRegex(@"^frames=(\d+) time=([0-9.]+) state=(\w+) hash=0x([0-9a-f]{16})$", RegexOptions.Multiline)]
    private static partial Regex SummaryLine();
}
