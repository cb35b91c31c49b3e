/*
 * Measures drawing speed by running a seeded autopilot game and its renderer in one loop. Run
 * parses the options, starts the game, opens the window, then for each frame fits the camera,
 * steps the game, draws the scene and presents it. Warm-up and measured frames take the same path,
 * but only the measured ones reach the clock and the totals. The exit code is 0 after a printed
 * result, 2 for an unknown option and 3 when no window opens.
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
using Powderline.Game.Presentation.Weather;
using Raylib_cs;

namespace Powderline.Bench;

/// <summary>
/// "window [--size WxH] [--anti-aliasing on|off] [--time-of-day H] [--weather KIND] [--frames N]": an autopilot run drawn in a real
/// window with no frame limit; prints the frame rate, the scene's CPU submission per frame (median and p99 of the
/// time spent handing the scene to OpenGL, the picture's rasterising excluded where the driver defers it), the
/// triangles sent per frame, and how many meshes were drawn from their GPU upload.
/// </summary>
internal static class WindowFrameCommand
{
    public const string Name = "window";

    /// <summary>
    /// Frames played and drawn before the clock starts, so one-time costs such as compiling code
    /// stay mostly out of the figures.
    /// </summary>
    private const int WarmUpFrames = 300;

    public static int Run(string[] args)
    {
        int width = 1280, height = 720, frames = 1200;
        bool multisample = false;
        float timeOfDay = 12f;
        WeatherKind? weather = null;
        // Options are read as name and value pairs, so a last name without a value is ignored:
        // "--frames" alone leaves 1200.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--size":
                    var parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--anti-aliasing":
                    multisample = value == "on";
                    break;
                case "--time-of-day":
                    timeOfDay = float.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--weather":
                    // Case is ignored, and an unknown name throws. Without this option weather
                    // stays null, which the result line prints as "changing".
                    weather = Enum.Parse<WeatherKind>(value, ignoreCase: true);
                    break;
                case "--frames":
                    frames = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: Powderline.Bench window [--size WxH] [--anti-aliasing on|off] [--time-of-day H] [--weather clear|heavysnow|...] [--frames N]");
                    return 2;
            }
        }

        Log.SetStandardError(false);
        var host = HeadlessGame.Start(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = new MemorySettingsStore(),
            Autoplay = true,
            TimeOfDay = timeOfDay,
            Weather = weather,
        }, BenchScene.Seed);
        var scene = host.Scene;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this hint when it creates the window, so it must come before InitWindow.
        if (multisample)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Powderline window benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened (a display with OpenGL is needed)");
            return 3;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            using var post = new PostProcess();
            scene.Set<IShaderSupport>(post);
            using var renderer = new SceneRenderer(post);
            var sizer = new CameraSizer();
            var submission = new double[frames];
            long triangles = 0, uploadedDraws = 0, batches = 0;
            var clock = new Stopwatch();
            for (int i = 0; i < WarmUpFrames + frames; i++)
            {
                // Starts before the first measured frame's step, so the frame rate covers
                // simulation, drawing and presenting. With 1200 frames the clock spans i = 300 to
                // 1499.
                if (i == WarmUpFrames)
                    clock.Start();
                sizer.Apply(scene, new ViewSize(width, height));
                host.Step();
                Raylib.BeginDrawing();
                // Taken after the game's step and read before EndDrawing, so neither simulation
                // nor the buffer swap counts as submission.
                long start = Stopwatch.GetTimestamp();
                renderer.Draw(scene, width, height);
                if (i >= WarmUpFrames)
                {
                    submission[i - WarmUpFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    triangles += renderer.TrianglesDrawn;
                    uploadedDraws += renderer.UploadedMeshesDrawn;
                    batches += renderer.BatchesSent;
                }

                Raylib.EndDrawing();
            }

            double fps = frames / clock.Elapsed.TotalSeconds;
            // The percentiles below index into ascending order: with 1200 frames the median is
            // element 600 and the p99 element 1188.
            Array.Sort(submission);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"size={width}x{height} anti-aliasing={(multisample ? "on" : "off")} time-of-day={timeOfDay} weather={weather?.ToString() ?? "changing"} frames={frames} fps={fps:F1} " +
                $"submission-ms-median={submission[frames / 2]:F3} submission-ms-p99={submission[frames * 99 / 100]:F3} triangles-per-frame={triangles / (double)frames:F0} " +
                $"uploaded-mesh-draws-per-frame={uploadedDraws / (double)frames:F1} early-batches-per-frame={batches / (double)frames:F1}"));
            return 0;
        }
        finally
        {
            // The using declarations sit inside the try block, so the renderer and then the
            // post-processing are disposed before the window and its OpenGL context go, even after
            // an exception.
            Raylib.CloseWindow();
        }
    }
}
