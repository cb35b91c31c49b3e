/*
 * Runs the game's command entry point inside the test process, with string writers in place of the
 * console and a temporary data folder. One test records runs with the autopilot, then plays one of
 * the kept replays and compares the first lines the two games printed. The other passes a damaged
 * and a missing replay and reads the errors from a log capture. The recording has to come first,
 * because the file that is played is one it left in the replays folder.
 */
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Logging;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>A headless game keeps replays of its runs, and --replay plays one to the line the game itself printed.</summary>
public class ReplayCommandTests
{
    [Fact]
    public void A_kept_replay_plays_headless_to_the_summary_line_the_recorded_game_printed()
    {
        using var temp = new TempFolder();
        string data = temp.Combine("data");
        var recorded = new StringWriter();

        // Five minutes of the autopilot end some runs; the run under way when the game stops is kept too.
        Assert.Equal(ExitCodes.Ok, GameCommand.Run(["--headless", "--autoplay", "--frames", "18000", "--seed", "12", "--data-dir", data], recorded, new StringWriter()));
        string[] runs = Directory.GetFiles(Path.Combine(data, "replays"), "run-*.replay");
        Assert.True(runs.Length >= 2, $"{runs.Length} runs kept");
        Assert.True(File.Exists(Path.Combine(data, "replays", "best.replay")));
        // Ordinal order picks the name that sorts last; it has to be the run under way at the
        // stop, since the recorded summary line describes that moment.
        string last = runs.Max(StringComparer.Ordinal)!;

        var played = new StringWriter();
        int exit = GameCommand.Run(["--headless", "--replay", last, "--data-dir", data], played, new StringWriter());

        Assert.Equal(ExitCodes.Ok, exit);
        string[] lines = played.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(recorded.ToString().Split('\n')[0], lines[0]);
        Assert.StartsWith("replay matches run=", lines[1]);
    }

    [Fact]
    public void A_damaged_or_missing_replay_is_refused_with_its_name_and_plays_nothing()
    {
        using var temp = new TempFolder();
        string damaged = temp.Combine("damaged.replay");
        // Seventeen bytes in all: eight letters, the bytes 2 and 0, then seven letters, which the
        // reader must report as cut short.
        File.WriteAllBytes(damaged, "PWDRPLAY\u0002\u0000garbage"u8.ToArray());
        using var capture = new LogCapture();

        var output = new StringWriter();
        Assert.Equal(ExitCodes.Failure, GameCommand.Run(["--headless", "--replay", damaged, "--data-dir", temp.Combine("data")], output, new StringWriter()));
        Assert.Equal(ExitCodes.Failure, GameCommand.Run(["--headless", "--replay", temp.Combine("none.replay"), "--data-dir", temp.Combine("data")], output, new StringWriter()));

        var errors = capture.Messages(LogLevel.Error).ToList();
        // One error for each refused command, in the order they were run.
        Assert.Equal(2, errors.Count);
        Assert.Contains(damaged, errors[0]);
        Assert.Contains("cut short", errors[0]);
        Assert.Contains("does not exist", errors[1]);
        // Both commands share this writer, so one check covers the two.
        Assert.Equal(string.Empty, output.ToString());
    }
}
