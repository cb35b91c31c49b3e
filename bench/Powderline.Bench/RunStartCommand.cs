using System.Diagnostics;
using System.Globalization;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Bench;

/// <summary>
/// "runstart [--frames N]": the autopilot plays N frames headless; prints the CPU milliseconds of each run's first
/// frame (min/median/max, the launch's first run apart) beside the p99 and max of every other frame.
/// </summary>
internal static class RunStartCommand
{
    public const string Name = "runstart";

    public static int Run(string[] args)
    {
        int frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 36000;
        var host = BenchScene.Start(autoplay: true);
        var manager = host.Scene.FindFirst<GameManager>()!;
        int runsSeen = 0;
        manager.RunStarted += _ => runsSeen++;
        var firstFrames = new List<double>();
        var others = new List<double>(frames);
        double launchFirst = 0;
        for (int i = 0; i < frames; i++)
        {
            int before = runsSeen;
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (runsSeen == before)
                others.Add(ms);
            else if (runsSeen == 1)
                launchFirst = ms;
            else
                firstFrames.Add(ms);
        }

        firstFrames.Sort();
        others.Sort();
        string F(double v) => v.ToString("F2", CultureInfo.InvariantCulture);
        Console.WriteLine($"runs={runsSeen} launch-first-run-first-frame-ms={F(launchFirst)} " +
            (firstFrames.Count > 0 ? $"run-first-frame-ms min={F(firstFrames[0])} median={F(firstFrames[firstFrames.Count / 2])} max={F(firstFrames[^1])} " : "") +
            $"other-frames-ms p99={F(others[others.Count * 99 / 100])} max={F(others[^1])}");
        return 0;
    }
}
