using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Powderline.Engine.Hosting;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;

namespace Powderline.Bench;

/// <summary>
/// The ride: one headless frame of the game played by the autopilot after a minute of warm-up (rider, camera,
/// physics, terrain and all), and the "ride" command, which plays ten headless minutes for frames per second and
/// bytes allocated per frame (and per frame in which the rider grinds a rail in view), then twenty seeded runs (each
/// until its first crash, at most ten minutes, with the wingsuit owned at level 2 so that the pilot flies it) for how
/// far the autopilot gets on the authored terrain, how often it grinds and flies, and how near its flights come down
/// to where it foresaw them.
/// </summary>
[MemoryDiagnoser]
public class RideBenchmarks
{
    public const string CommandName = "ride";

    private const int WarmUpFrames = 3600;
    private const int TenMinutes = 60 * 60 * 10;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start(autoplay: true);
        _host.Step(WarmUpFrames);
    }

    [Benchmark]
    public void AutopilotFrame() => _host.Step();

    public static int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Powderline.Bench ride");
            return 2;
        }

        MeasureFrames();
        MeasureRuns(20);
        return 0;
    }

    private static void MeasureFrames()
    {
        var host = BenchScene.Start(autoplay: true);
        host.Step(WarmUpFrames);
        var scene = host.Scene;
        int frames = TenMinutes - WarmUpFrames;
        long walkedBefore = scene.CallbacksWalked;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var rider = Powderline.Game.Player.Player.Instance!;
        long grindBytes = 0;
        int grindFrames = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            bool grinding = rider.currentState == Powderline.Game.Player.Player.State.Grinding;
            long before = grinding ? GC.GetAllocatedBytesForCurrentThread() : 0;
            host.Step();
            if (grinding && rider.currentState == Powderline.Game.Player.Player.State.Grinding)
            {
                grindBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                grindFrames++;
            }
        }

        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var report = AutopilotSession.Report(host.Scene, TenMinutes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ten minutes: frames={frames} after {WarmUpFrames} of warm-up, seconds={clock.Elapsed.TotalSeconds:F3} fps={frames / clock.Elapsed.TotalSeconds:F0} " +
            $"bytes-per-frame={allocated / (double)frames:F1} gen0-collections={GC.CollectionCount(0) - collections} " +
            $"components-walked-per-frame={(scene.CallbacksWalked - walkedBefore) / (double)frames:F1} components={scene.Components.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ten minutes: grinding frames={grindFrames} bytes={grindBytes} bytes-per-grinding-frame={(grindFrames > 0 ? grindBytes / (double)grindFrames : 0):F1}"));
        Console.WriteLine("ten minutes: " + report);
    }

    private static void MeasureRuns(int count)
    {
        var firstRuns = new List<AutopilotRun>();
        var accuracy = new PredictionAccuracy();
        for (int seed = 1; seed <= count; seed++)
        {
            var host = BenchScene.Start(seed, autoplay: true, wingsuitLevel: 2);
            var pilot = host.Scene.FindFirst<RideAutopilot>()!;
            host.RunUntil(() => pilot.Runs.Count > 0, TenMinutes);

            var run = pilot.Runs.Count > 0 ? pilot.Runs[0] : pilot.CurrentRun!.Value;
            accuracy.Add(pilot.Accuracy);
            firstRuns.Add(run);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed,2}: distance={run.Distance,6:F0} chasms cleared={run.ChasmsCleared} failed={run.ChasmsFailed} flips={run.Flips} grinds={run.Grinds} wingsuit={run.WingsuitFlights} longest-chain={run.LongestChain} seconds={run.Seconds:F0} end={run.Cause}"));
        }

        Console.WriteLine("twenty runs: " + new AutopilotReport(firstRuns, 0, 0, 0));
        Console.WriteLine("twenty runs: flight prediction against real touchdowns: " + accuracy);
    }
}
