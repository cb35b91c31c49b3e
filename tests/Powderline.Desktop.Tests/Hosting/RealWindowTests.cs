/*
 * Launches the game as a child process on a real display and judges it by what it leaves behind:
 * exit code, standard error, screenshots, saved settings and replays. The tests cover a screenshot
 * of the intro, leaving a run by signal or by the close button, a screenshot to a full disk, and
 * the automatic choice of anti-aliasing. Each works in a temporary data folder of its own, so no
 * saves pass from one test to another.
 */
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Rendering;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Storage;
using Raylib_cs;
using Xunit.Abstractions;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>The game in a real window (under Xvfb on a machine without a desktop).</summary>
[Collection(RealWindowCollection.Name)]
public class RealWindowTests(ITestOutputHelper output)
{
    [RealWindowFact]
    public unsafe void A_few_seconds_into_the_intro_the_window_shows_a_picture_that_is_neither_blank_nor_one_colour()
    {
        using var temp = new TempFolder();
        string shot = temp.Combine("shots", "intro.png");

        // With --screenshot the game saves the picture at the given second and quits by itself, so
        // Run can wait for its end.
        var result = GameProcess.Run(["--screenshot", shot, "--at", "3", "--data-dir", temp.Combine("data")], TimeSpan.FromSeconds(120));

        // Raylib reports display trouble on standard output, the game on standard error.
        string said = $"{result.StandardOutput}{result.StandardError}".Trim();
        output.WriteLine(said);
        Assert.True(result.ExitCode == ExitCodes.Ok, $"the game must save the screenshot and exit 0; it exited {result.ExitCode}: {said}");
        Assert.True(File.Exists(temp.Combine("data", GameLauncher.LogFileName)), "the log goes to the data folder");

        var image = Raylib.LoadImage(shot);
        // Asks only for half the start size, so a somewhat smaller window still passes. A picture
        // that failed to load has no size and stops here, before the pixels are counted.
        Assert.True(image.Width >= WindowHost.StartWidth / 2 && image.Height >= WindowHost.StartHeight / 2,
            $"the screenshot is the window's size, not {image.Width}x{image.Height}");
        var colors = Raylib.LoadImageColors(image);
        try
        {
            int pixelCount = image.Width * image.Height;
            var counts = new Dictionary<uint, int>();
            for (int i = 0; i < pixelCount; i++)
            {
                var c = colors[i];
                // Packs the four channels into one key, red in the top byte: (1, 2, 3, 4) becomes
                // 0x01020304.
                uint key = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }

            int commonest = counts.Values.Max();
            output.WriteLine($"{counts.Count} colours; the commonest covers {100.0 * commonest / pixelCount:F1}% of the picture");
            Assert.True(counts.Count > 1, "the picture must not be a single colour");
            // The colour count alone would pass a blank window with one stray pixel. Of 100000
            // pixels, the commonest colour must cover fewer than 90000.
            Assert.True(commonest < pixelCount * 0.9, "no one colour may fill nearly the whole picture (a blank window)");
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Both ways of leaving must save the same things; only the exit code differs, and it also
    /// picks the way used below.
    /// </summary>
    [RealWindowTheory]
    [InlineData("a terminate signal", ExitCodes.Interrupted)]
    [InlineData("the window's close button", ExitCodes.Ok)]
    public void Leaving_the_window_during_a_run_saves_the_run(string way, int exitCode)
    {
        using var temp = new TempFolder();
        // A returning player's folder: the tutorial was read on an earlier launch, so the title comes at once.
        var returning = FileSettingsStore.Open(temp.Path);
        returning.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        returning.Save();
        using var game = GameProcess.Start(["--autoplay", "--data-dir", temp.Path]);
        // The autopilot skips the intro and taps the title; the run's start is in the usage log (kept locally
        // whatever the player's consent), and a second and a half of riding makes a distance. Waiting for the
        // start itself, not for a fixed time, keeps this true on a loaded machine.
        string events = temp.Combine(Powderline.Game.Services.Analytics.EventLog.FileName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!RunStarted(events) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(50);
        Thread.Sleep(1500);
        // Checked before leaving, so that a game that ended early is reported with its own output
        // and not as a failed signal or close.
        if (game.HasExited)
            Assert.Fail($"the game ended before it was left: {game.WaitForExit(TimeSpan.Zero)}");
        if (exitCode == ExitCodes.Interrupted)
            game.Signal(GameProcess.SIGTERM);
        else
            Assert.True(WindowCloser.Close(WindowHost.Title), "the game's window is found and asked to close");

        var result = game.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(result.StandardError);
        Assert.True(result.ExitCode == exitCode, $"{way}: exit {exitCode} expected, not {result.ExitCode}");
        Assert.True(SettingsFileFormat.TryRead(File.ReadAllBytes(temp.Combine(FileSettingsStore.FileName)), out var saved, out string fault), fault);
        Assert.True(saved.TryGetValue("property_DistanceTotal", out var total) && total.Int > 0, "the distance of the run cut short is saved");
        // The folder held no earlier run, so the best distance cannot exceed the total: with a
        // total of 40 it must lie from 1 to 40.
        Assert.InRange(saved["BestDistance"].Int, 1, total.Int);

        // The run cut short is kept as a replay too, and the window's game, stepped by the real time between its
        // draws, plays again headless to the bit.
        string replay = Assert.Single(Directory.GetFiles(temp.Combine("replays"), "run-*.replay"));
        var played = new StringWriter();
        // Played in the test's own process, after the game has exited, with its text caught in a
        // StringWriter.
        int replayed = GameCommand.Run(["--headless", "--replay", replay, "--data-dir", temp.Path], played, new StringWriter());
        output.WriteLine(played.ToString());
        Assert.Equal(ExitCodes.Ok, replayed);
        Assert.Contains("replay matches run=", played.ToString());
    }

    private static bool RunStarted(string eventsFile)
    {
        try
        {
            // A log that is missing, or that cannot be read while the game writes to it, counts as
            // a run not yet started; the caller's loop asks again.
            return File.Exists(eventsFile) && File.ReadAllText(eventsFile).Contains("\"name\":\"Play\"", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    [FullDiskWindowFact]
    public void A_screenshot_to_a_full_disk_fails_with_exit_1_and_leaves_no_file()
    {
        using var temp = new TempFolder();
        string disk = temp.Combine("full");
        // The folder must exist before the start, since the launcher is given it as the disk to
        // use.
        Directory.CreateDirectory(disk);
        string shot = Path.Combine(disk, "shot.png");

        using var game = GameProcess.Start(["--screenshot", shot, "--at", "1", "--data-dir", temp.Combine("data")],
            launcher: FullDiskWindowFactAttribute.Launcher(disk));
        var result = game.WaitForExit(TimeSpan.FromSeconds(60));

        output.WriteLine(result.StandardError);
        Assert.True(result.ExitCode == ExitCodes.Failure, $"exit 1 expected, not {result.ExitCode}");
        Assert.Contains($"cannot save the screenshot to {shot}: the disk that holds {disk} is full", result.StandardError);
        Assert.DoesNotContain("screenshot saved", result.StandardError);
        // The line break must follow straight after filler, so the name of a partly written
        // screenshot listed after it would break the match.
        Assert.Contains("left on the disk: filler \n", result.StandardError);
    }

    [RealWindowFact]
    public void Automatic_anti_aliasing_is_off_exactly_where_the_display_draws_OpenGL_in_software_and_the_next_launch_knows_it_at_once()
    {
        // Read in the test's own process before the game starts, so the expected answer does not
        // come from the game's output.
        string? renderer = GlRendererProbe.TryRead();
        output.WriteLine($"OpenGL renderer: {renderer}");
        Assert.False(string.IsNullOrWhiteSpace(renderer), "a display that opens a window names its OpenGL renderer");
        using var temp = new TempFolder();

        // Both launches share one data folder, so the second can use what the first stored there.
        foreach (string launch in new[] { "first", "second" })
        {
            var result = GameProcess.Run(["--screenshot", temp.Combine("shot.png"), "--at", "0", "--data-dir", temp.Path], TimeSpan.FromSeconds(60));

            Assert.True(result.ExitCode == ExitCodes.Ok, $"{launch} launch: exit 0 expected, not {result.ExitCode}: {result.StandardOutput}{result.StandardError}");
            // Compares two truths, so it checks both directions: the message must be there on a
            // software renderer and absent on any other.
            Assert.True(AntiAliasingChoice.IsSoftware(renderer!) == result.StandardError.Contains($"anti-aliasing off: OpenGL is drawn in software here ({renderer})"),
                $"{launch} launch: anti-aliasing is off exactly on a software renderer");
            // Only the second launch is held to this; the first may have to open its window again
            // once it has seen the renderer.
            if (launch == "second")
                Assert.False(result.StandardError.Contains("the window is opened again"), "the renderer seen at the first launch chooses the second's window at once");
        }
    }
}
