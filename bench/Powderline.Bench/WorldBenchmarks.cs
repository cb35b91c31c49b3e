/*
 * Measures the same seeded night run in two ways. NightRun starts the headless game for both.
 * RunWorld steps it without drawing and divides the bytes allocated on the calling thread by the
 * frame count. RunBlur adds a window and a renderer, then times passes with the screen blur off
 * and on. Each prints a single result line in the invariant culture and returns an exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Scarves;
using Raylib_cs;

namespace Powderline.Bench;

/// <summary>
/// "world": a night run headless (sky, far ranges, stars, lightning and the scarf all live) and the bytes its frames
/// allocate. "blur": the same scene drawn in a real window, first sharp and then blurred, and the frame rates of both.
/// </summary>
internal static class WorldBenchmarks
{
    public const string WorldName = "world";
    public const string BlurName = "blur";

    private const int WarmUpFrames = 300;

    /// <summary>
    /// The fixed seed, the fixed hour and an in-memory settings store give both benchmarks the same
    /// starting conditions. With autoplay false the run stays on the title screen.
    /// </summary>
    private static HeadlessHost NightRun(bool autoplay = true)
    {
        Log.SetStandardError(false);
        return HeadlessGame.Start(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = new MemorySettingsStore(),
            Autoplay = autoplay,
            TimeOfDay = 22f,
        }, BenchScene.Seed);
    }

    public static int RunWorld(string[] args)
    {
        bool withoutWorld = args.Contains("--without-world");
        bool title = args.Contains("--title");
        // Frames accepts exactly two arguments, so this benchmark's own flags are taken out first:
        // "--title --frames 100" leaves two and gives 100, where all three would fall back to
        // 6000.
        int frames = Frames(args.Where(a => a is not ("--without-world" or "--title")).ToArray(), 6000);
        // On the title screen nothing but the world changes from frame to frame.
        var host = NightRun(autoplay: !title);
        // Stepped before the baseline is read, so that start-up allocations do not count towards
        // the frames.
        host.Step(WarmUpFrames);
        // Looked up before the objects are switched off; when there is none, the loop simply
        // counts no bolts.
        var strikes = host.Scene.FindFirst<LightningStrikes>();
        if (withoutWorld)
        {
            // The same run with the world taken away: what the rest of the game allocates on its own.
            foreach (string name in new[] { "Sky View", "Far Range", "Middle Range", "Near Range", "Scarf", "Wingsuit Ribbon 1", "Wingsuit Ribbon 2", "WeatherManager", "ScarfManager" })
                host.Scene.FindObject(name)?.SetActive(false);
        }

        var scarf = host.Scene.Port<IRunScarf>().Value;
        int framesWithBolt = 0;
        float longestScarf = 0f;
        // This counter covers the current thread alone, so allocations made on other threads are
        // not in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (strikes?.Striking ?? false)
                framesWithBolt++;
            longestScarf = MathF.Max(longestScarf, scarf.scarfScale);
        }

        // Taken before the output is formatted, which allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={frames} bytes-per-frame={allocated / (double)frames:F2} frames-with-a-bolt={framesWithBolt} longest-scarf-scale={longestScarf:F2}"));
        return 0;
    }

    public static int RunBlur(string[] args)
    {
        int frames = Frames(args, 300);
        var host = NightRun();
        var scene = host.Scene;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Powderline blur benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened (a display with OpenGL is needed)");
            return 3;
        }

        // Zero lifts the frame cap; under a cap both passes could report the same rate.
        Raylib.SetTargetFPS(0);
        // The renderer and then the post-processing are disposed on leaving this block, before the
        // finally closes the window and its OpenGL context with it.
        try
        {
            using var post = new PostProcess();
            scene.Set<IShaderSupport>(post);
            using var renderer = new SceneRenderer(post);
            var sizer = new CameraSizer();
            double Measure()
            {
                // Steps and draws the given number of frames and returns the rate: 300 frames in 2
                // seconds give 150.
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++)
                {
                    sizer.Apply(scene, new ViewSize(1280, 720));
                    host.Step();
                    Raylib.BeginDrawing();
                    renderer.Draw(scene, 1280, 720);
                    Raylib.EndDrawing();
                }

                return frames / clock.Elapsed.TotalSeconds;
            }

            // This pass is thrown away, as is the one after the blur is enabled, so that first-use
            // costs stay out of the rates compared.
            Measure();
            double sharp = Measure();
            scene.Port<IScreenBlur>().Value.enabled = true;
            Measure();
            double blurred = Measure();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames={frames} renderer=\"{GlRendererName.OfCurrentContext()}\" fps-sharp={sharp:F1} fps-blurred={blurred:F1} blurred/sharp={blurred / sharp:F2}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Only a lone "--frames N" of plain digits above zero is taken; a sign, a separator, zero or
    /// an overflow quietly gives the fallback.
    /// </summary>
    private static int Frames(string[] args, int fallback) =>
        args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : fallback;
}
