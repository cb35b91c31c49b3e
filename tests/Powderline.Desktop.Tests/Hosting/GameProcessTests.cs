/*
 * Starts the game as a process of its own through GameProcess.Run, gives it at most a minute, and
 * reads its exit code and both output streams. Two of the tests take the display variables away: a
 * headless run must not notice, while a windowed one must say why it cannot start.
 */
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>The built executable itself: exit codes and output as a script or a shell sees them.</summary>
public class GameProcessTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Headless_runs_without_any_display()
    {
        using var temp = new TempFolder();
        // Both the X11 and the Wayland variable are cleared, so the run cannot reach a desktop
        // through either of them.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var result = GameProcess.Run(["--headless", "--frames", "90", "--seed", "3", "--data-dir", temp.Path], Timeout, noDisplay);

        Assert.True(result.ExitCode == ExitCodes.Ok, $"a headless run must exit 0 without a display; it said: {result.StandardError}");
        // The pattern covers the whole output, so a stray line from a library would fail it. 90
        // frames at 60 a second give 1.500.
        Assert.Matches(@"^frames=90 time=1\.500 state=Intro hash=0x[0-9a-f]{16}\n$", result.StandardOutput);
    }

    [Fact]
    public void An_unknown_flag_exits_2_with_the_reason_first()
    {
        var result = GameProcess.Run(["--warp-speed"], Timeout);

        Assert.Equal(ExitCodes.Usage, result.ExitCode);
        Assert.StartsWith("error: unknown flag '--warp-speed'\nUsage: Powderline", result.StandardError);
    }

    [Fact]
    public void Without_a_display_the_window_reports_why_and_exits_3()
    {
        using var temp = new TempFolder();
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null };

        var result = GameProcess.Run(["--data-dir", temp.Path], Timeout, noDisplay);

        Assert.Equal(ExitCodes.NoWindow, result.ExitCode);
        Assert.Contains("cannot open a window: DISPLAY is not set", result.StandardError);
    }
}
