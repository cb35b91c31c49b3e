using System.Diagnostics;
using System.Globalization;

namespace Powderline.Bench;

/// <summary>
/// "startup [--rounds N] [--game PATH]...": starts the game N times headless for one frame and N times in a window
/// until its first frame is saved as a screenshot, interleaved, and prints min/median/max of the seconds from
/// process start to its exit (the first frame plus shutting down). PATH is the game's executable, by default the
/// one built next to the benchmarks; given several times, the builds take turns in every round, so a busy machine
/// slows them alike. A window needs a display.
/// </summary>
internal static class StartupCommand
{
    public const string Name = "startup";

    public static int Run(string[] args)
    {
        int rounds = 7;
        var games = new List<string>();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds")
                rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--game")
                games.Add(args[i + 1]);
            else
            {
                Console.Error.WriteLine("usage: Powderline.Bench startup [--rounds N] [--game PATH]");
                return 2;
            }
        }

        if (games.Count == 0)
            games.Add(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Powderline.exe" : "Powderline"));
        string folder = Path.Combine(Path.GetTempPath(), "powderline-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "first.png");
            var headless = new double[games.Count, rounds];
            var window = new double[games.Count, rounds];
            for (int g = 0; g < games.Count; g++)
            {
                // One of each first, unmeasured: it brings the files into the disk cache and settles the data folder.
                string data = Path.Combine(folder, "data" + g);
                Time(games[g], data, "--headless", "--frames", "1");
                Time(games[g], data, "--screenshot", shot, "--at", "0");
            }

            for (int r = 0; r < rounds; r++)
            {
                for (int g = 0; g < games.Count; g++)
                {
                    string data = Path.Combine(folder, "data" + g);
                    headless[g, r] = Time(games[g], data, "--headless", "--frames", "1");
                    window[g, r] = Time(games[g], data, "--screenshot", shot, "--at", "0");
                }
            }

            for (int g = 0; g < games.Count; g++)
            {
                Console.WriteLine($"{games[g]}");
                Console.WriteLine("  headless-first-frame-seconds " + Summary(Row(headless, g)));
                Console.WriteLine("  window-first-frame-seconds " + Summary(Row(window, g)));
            }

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

    private static double[] Row(double[,] table, int row)
    {
        var values = new double[table.GetLength(1)];
        for (int i = 0; i < values.Length; i++)
            values[i] = table[row, i];
        return values;
    }

    private static string Summary(double[] seconds)
    {
        var sorted = (double[])seconds.Clone();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"min={sorted[0]:F3} median={sorted[sorted.Length / 2]:F3} max={sorted[^1]:F3} all={string.Join(' ', seconds.Select(s => s.ToString("F3", CultureInfo.InvariantCulture)))}");
    }
}
