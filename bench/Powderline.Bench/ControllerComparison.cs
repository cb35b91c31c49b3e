/*
 * Compares the rider controllers in two ways, both building their game through Start, which puts a
 * TapPattern into the scene to act as the player. Under BenchmarkDotNet, Setup warms one host per
 * Controller value and FrameOfPlay steps it. From the command line, Run starts a new host for each
 * pair of seed and controller, steps it until TapPattern reports a finished run or enough play
 * time, and adds distance, frames, time and bytes to per-controller totals. The means are printed
 * from those totals once all pairs are done.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Player;

namespace Powderline.Bench;

/// <summary>
/// The two rider controllers side by side, played by the same tap pattern (a tap every two seconds): the
/// "controllers" command rides five seeds with each, until the first run ends or three minutes have passed, and
/// prints how far each got; the benchmark is one frame of play with each (runs restart as they end).
/// </summary>
[MemoryDiagnoser]
public class ControllerComparison
{
    public const string CommandName = "controllers";

    /// <summary>
    /// Counted in frames at 60 a second: 60 * 60 * 3 = 10,800.
    /// </summary>
    private const int ThreeMinutes = 60 * 60 * 3;
    private const int WarmUpFrames = 600;

    private HeadlessHost _host = null!;

    [Params(RiderController.Snowboard, RiderController.Experimental)]
    public RiderController Controller { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = Start(BenchScene.Seed, Controller);
        _host.Step(WarmUpFrames);
    }

    [Benchmark]
    public void FrameOfPlay() => _host.Step();

    public static int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Powderline.Bench controllers");
            return 2;
        }

        var totals = new Dictionary<RiderController, float>();
        var frames = new Dictionary<RiderController, (long Frames, double Seconds, long Bytes)>();
        for (int seed = 1; seed <= 5; seed++)
        {
            foreach (var controller in new[] { RiderController.Snowboard, RiderController.Experimental })
            {
                var host = Start(seed, controller);
                // Not null, because Start adds the component to each scene it builds.
                var taps = host.Scene.FindFirst<TapPattern>()!;
                int before = host.Scene.Time.FrameCount;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                // RunSeconds stays 0 outside play, so the intro does not use up the 180 seconds.
                // The frame limit does count the intro, hence the extra 600 frames (ten seconds)
                // on top of the three minutes.
                host.RunUntil(() => taps.Runs.Count > 0 || taps.RunSeconds >= 180f, ThreeMinutes + 600);
                clock.Stop();
                var sum = frames.GetValueOrDefault(controller);
                // A controller's first ride finds no entry and adds to a zero tuple. Bytes come
                // from this thread's counter only.
                frames[controller] = (sum.Frames + host.Scene.Time.FrameCount - before, sum.Seconds + clock.Elapsed.TotalSeconds,
                    sum.Bytes + GC.GetAllocatedBytesForCurrentThread() - allocated);
                // With no finished run, the rider's present distance stands in, and the null crash
                // prints as "none (3 minutes)".
                var (distance, seconds, crash) = taps.Runs.Count > 0
                    ? taps.Runs[0]
                    : (Powderline.Game.Player.Player.Instance!.CurrentDistance, taps.RunSeconds, null);
                totals[controller] = totals.GetValueOrDefault(controller) + distance;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"seed {seed}: {controller,-12} distance={distance,6:F0} seconds={seconds,5:F1} end={(crash?.ToString() ?? "none (3 minutes)")}"));
            }
        }

        foreach (var (controller, total) in totals)
        {
            // The 5f below is the number of seeds in the loop above, so the two must change
            // together. Time and bytes are divided by frames instead, so longer rides weigh more.
            var f = frames[controller];
            // Start-up frames (every component starting, the first chunks drawn) are in these figures.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mean: {controller,-12} distance={total / 5f:F0} frames={f.Frames} microseconds-per-frame={f.Seconds * 1e6 / f.Frames:F1} bytes-per-frame={f.Bytes / (double)f.Frames:F1}"));
        }
        return 0;
    }

    private static HeadlessHost Start(int seed, RiderController controller)
    {
        Log.SetStandardError(false);
        // Each ride gets its own in-memory settings, so nothing saved there carries over to the
        // next one.
        var host = HeadlessGame.Start(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = new MemorySettingsStore(),
            Controller = controller,
        }, seed);
        host.Scene.CreateObject("TapPattern").AddComponent<TapPattern>();
        return host;
    }
}
