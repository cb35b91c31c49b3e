using System.Diagnostics;
using System.Globalization;
using Powderline.Game.Autopilot;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Bench;

/// <summary>
/// The "runs" command: the bytes allocated over many consecutive runs of the autopilot (each run's start, its
/// frames, its end and the crash screens between), per run after the first, counting every thread's allocations;
/// and the largest single frame's allocation on the game's thread, with the game state it came in.
/// </summary>
internal static class RunBoundaryBenchmarks
{
    public const string CommandName = "runs";

    /// <summary>An autopilot run lasts about a minute; this bounds a run that never ends.</summary>
    private const int FramesPerRunAtMost = 60 * 60 * 15;

    public static int Run(string[] args)
    {
        int runs = 100;
        if (args.Length == 2 && args[0] == "--runs" &&
            int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int asked) && asked > 0)
            runs = asked;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Powderline.Bench runs [--runs N]");
            return 2;
        }

        // With a data folder, as the game plays: each run's end writes its replay and ghost there.
        string data = Directory.CreateTempSubdirectory("powderline-runs-").FullName;
        try
        {
            return Measure(runs, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(int runs, string data)
    {
        var host = BenchScene.Start(autoplay: true, tutorialDone: true, dataFolder: data);
        var pilot = host.Scene.FindFirst<RideAutopilot>()!;
        // The first run takes what a fresh process allocates once: code compiled to its faster tier, pools filled.
        if (host.RunUntil(() => pilot.Runs.Count >= 1, FramesPerRunAtMost) == 0 && pilot.Runs.Count < 1)
            return Fail("the first run did not end");

        long before = GC.GetTotalAllocatedBytes(precise: true);
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        // Bytes and frames by the game state a frame ended in, in arrays made before measuring.
        var states = Enum.GetValues<GameState>();
        var bytesIn = new long[states.Length];
        var framesIn = new long[states.Length];
        long largest = 0;
        GameState largestIn = GameState.None;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        int target = 1 + runs;
        while (pilot.Runs.Count < target)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            frames++;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            int state = Array.IndexOf(states, GameManager.Instance!.currentState);
            bytesIn[state] += frameBytes;
            framesIn[state]++;
            if (frameBytes > largest)
            {
                largest = frameBytes;
                largestIn = GameManager.Instance!.currentState;
            }

            if (frames > (long)FramesPerRunAtMost * runs)
                return Fail("the runs did not end");
        }

        clock.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runs: {runs} runs after the first, frames={frames} seconds={clock.Elapsed.TotalSeconds:F1} fps={frames / clock.Elapsed.TotalSeconds:F0} " +
            $"bytes={allocated} bytes-per-run={allocated / (double)runs:F0} bytes-per-frame={allocated / (double)frames:F2} " +
            $"largest-frame={largest} B (in {largestIn}) gen0-collections={GC.CollectionCount(0) - gen0} gen2-collections={GC.CollectionCount(2) - gen2}"));
        for (int i = 0; i < states.Length; i++)
        {
            if (framesIn[i] > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"runs: in {states[i]}: frames={framesIn[i]} bytes={bytesIn[i]} bytes-per-frame={bytesIn[i] / (double)framesIn[i]:F2} bytes-per-run={bytesIn[i] / (double)runs:F0}"));
        }

        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("runs: " + why);
        return 1;
    }
}
