using System.Diagnostics;
using System.Globalization;

namespace Powderline.Bench;

/// <summary>
/// "startup [--rounds N] [--game PATH]": starts the game N times headless for one frame and N times in a window
/// until its first frame is saved as a screenshot, interleaved, and prints min/median/max of the seconds from
/// process start to its exit (the first frame plus shutting down). PATH is the game's executable, by default the
/// one built next to the benchmarks; a window needs a display.
/// </summary>
internal static class StartupCommand
{
    public const string Name = "startup";

    public static int Run(string[] args)
    {
        int rounds = 7;
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Powderline.exe" : "Powderline");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds")
                rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--game")
                game = args[i + 1];
            else
            {
                Console.Error.WriteLine("usage: Powderline.Bench startup [--rounds N] [--game PATH]");
                return 2;
            }
        }

        string folder = Path.Combine(Path.GetTempPath(), "powderline-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "first.png");
            var headless = new double[rounds];
            var window = new double[rounds];
            // One of each first, unmeasured: it brings the files into the disk cache.
            Time(game, folder, "--headless", "--frames", "1");
            Time(game, folder, "--screenshot", shot, "--at", "0");
            for (int r = 0; r < rounds; r++)
            {
                headless[r] = Time(game, folder, "--headless", "--frames", "1");
                window[r] = Time(game, folder, "--screenshot", shot, "--at", "0");
            }

            Console.WriteLine("headless-first-frame-seconds " + Summary(headless));
            Console.WriteLine("window-first-frame-seconds " + Summary(window));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Time(string game, string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the game exited with {process.ExitCode}: {errors}");
        return seconds;
    }

    private static string Summary(double[] seconds)
    {
        var sorted = (double[])seconds.Clone();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"min={sorted[0]:F3} median={sorted[sorted.Length / 2]:F3} max={sorted[^1]:F3} all={string.Join(' ', seconds.Select(s => s.ToString("F3", CultureInfo.InvariantCulture)))}");
    }
}
