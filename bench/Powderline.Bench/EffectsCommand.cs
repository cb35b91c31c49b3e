/*
 * Measures the scene that EffectsFrame prepares, once on the title and once in a run. Each
 * EffectsFrame has already warmed up in its constructor, so Measure only reads its baselines,
 * steps the frames and prints the differences.
 */
using System.Diagnostics;
using System.Globalization;
using Powderline.Game.Presentation.Effects;

namespace Powderline.Bench;

/// <summary>"effects": frames with spray, 50 particles and the music, on the title screen and in a run, and the bytes each allocates.</summary>
internal static class EffectsCommand
{
    public const string Name = "effects";

    private const int Frames = 3000;

    public static int Run()
    {
        Measure("title", new EffectsFrame(riding: false));
        // Built only after the title line is printed, since Measure reads the spray count through
        // the shared ParticleManager.Instance.
        Measure("riding", new EffectsFrame(riding: true));
        return 0;
    }

    private static void Measure(string label, EffectsFrame frame)
    {
        int fewest = int.MaxValue;
        long mixedBefore = frame.Host.Scene.Audio.SamplesMixed;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            frame.Step();
            // The lowest count over the stretch shows whether the load held up. Counting walks the
            // spawned effects inside the timed loop, so its cost is part of ms-per-frame.
            fewest = Math.Min(fewest, frame.Live);
        }

        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: frames={Frames} ms-per-frame={clock.Elapsed.TotalMilliseconds / Frames:F3} bytes-per-frame={allocated / (double)Frames:F1} " +
            $"fewest-live-particles={fewest} spray-live={ParticleManager.Instance!.Spray!.LiveCount} samples-mixed={frame.Host.Scene.Audio.SamplesMixed - mixedBefore}"));
    }
}
