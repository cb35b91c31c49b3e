/*
 * Steps a warmed-up headless scene with no pause between frames and prints averages. Counters are
 * read before and after one Step call covering the whole stretch, so the figures are differences
 * that leave out start-up and warm-up.
 */
using System.Diagnostics;
using System.Globalization;

namespace Powderline.Bench;

/// <summary>Runs the headless scene flat out and prints frames per second, bytes allocated and components walked per frame.</summary>
internal static class FpsCommand
{
    public const string Name = "fps";

    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        int frames = 3000;
        // NumberStyles.None takes digits only, so a sign or a space is refused. "--frames 500"
        // runs 500 frames, no arguments keep 3000, and "--frames 0" fails the last test and ends
        // in the usage message with exit code 2.
        if (args.Length == 2 && args[0] == "--frames" &&
            int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int asked) && asked > 0)
            frames = asked;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Powderline.Bench fps [--frames N]");
            return 2;
        }

        var host = BenchScene.Start();
        host.Step(WarmUpFrames);
        var scene = host.Scene;

        long walkedBefore = scene.CallbacksWalked;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double seconds = clock.Elapsed.TotalSeconds;
        // For example, 3000 frames in 0.5 seconds print as fps=6000.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={frames} seconds={seconds:F3} fps={frames / seconds:F0} bytes-per-frame={allocated / (double)frames:F1} gen0-collections={GC.CollectionCount(0) - collectionsBefore} " +
            $"components-walked-per-frame={(scene.CallbacksWalked - walkedBefore) / (double)frames:F1} components={scene.Components.Count}"));
        return 0;
    }
}
