using System.Globalization;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;

namespace Powderline.Bench;

/// <summary>
/// "novice [--seeds N] [--content DIR]": the first run of a fresh profile on seeds 1 to N (50 unless given), ridden by
/// the novice pilot (only the screen, late and uneven reactions, no flips, no assists), each until it ends or ten
/// minutes have passed; prints every run, then the median run time and what ended the runs.
/// </summary>
internal static class NoviceCommand
{
    public const string Name = "novice";

    private const int TenMinutes = 60 * 60 * 10;

    public static int Run(string[] args)
    {
        int seeds = 50;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (i + 1 < args.Length && args[i] == "--seeds" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds > 0)
                i++;
            else if (i + 1 < args.Length && args[i] == "--content")
                content = args[++i];
            else
            {
                Console.Error.WriteLine("usage: Powderline.Bench novice [--seeds N] [--content DIR]");
                return 2;
            }
        }

        Log.SetStandardError(false);
        content ??= ContentFolder.Locate();
        var runs = new List<AutopilotRun>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var run = AutopilotSession.FirstRun(content, seed, AutopilotSkill.Novice, TenMinutes);
            runs.Add(run);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed,2}: seconds={run.Seconds,5:F1} distance={run.Distance,6:F0} chasms cleared={run.ChasmsCleared} failed={run.ChasmsFailed} grinds={run.Grinds} end={run.Cause}{(run.Obstacle is { } o ? " (" + o + ")" : "")}"));
        }

        var report = new AutopilotReport(runs, 0, 0, 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"novice, {seeds} first runs: median-seconds={report.MedianSeconds:F1} {report}"));
        return 0;
    }
}
