using System.Diagnostics;
using System.Globalization;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Bench;

/// <summary>
/// "weather [--frames N] [--seeds N] [--minutes M]": for each weather held over an autopilot run at night, the
/// headless frame's cost and the bytes a frame allocates after the warm-up; then, over N seeds of M minutes each
/// (the day turning meanwhile), the slope's visibility figure in that weather: its lowest and median contrast.
/// </summary>
internal static class WeatherCommand
{
    public const string Name = "weather";

    /// <summary>
    /// "weather --strikes SEED HOUR": the game times at which a night's storm shows a bolt in the first two minutes of
    /// the autopilot's game (the window plays the same frames), to photograph one.
    /// </summary>
    private static int Strikes(int seed, float hour)
    {
        var host = Powderline.Game.Composition.HeadlessGame.Start(new Powderline.Game.Composition.GameOptions
        {
            ContentFolder = Powderline.Engine.Platform.ContentFolder.Locate(),
            Settings = new Powderline.Engine.Storage.MemorySettingsStore(),
            Autoplay = true,
            TimeOfDay = hour,
            Weather = WeatherKind.Storm,
        }, seed);
        var strikes = host.Scene.FindFirst<Powderline.Game.Presentation.Backdrop.LightningStrikes>()!;
        var flash = host.Scene.FindFirst<Powderline.Game.Presentation.Backdrop.SkyFlash>()!;
        for (int frame = 0; frame < 7200; frame++)
        {
            host.Step();
            if (strikes.Striking && flash.Brightness > 0.5f)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"strike at {host.Scene.Time.Time:F3} s"));
        }

        return 0;
    }

    /// <summary>The figure once a second of the run (NaN where nothing could be measured), in one weather.</summary>
    private static double[] Figures(int seed, WeatherKind kind, int minutes)
    {
        var host = BenchScene.Start(seed, autoplay: true, tutorialDone: true, weather: kind);
        var camera = host.Scene.MainCamera!;
        var visibility = new SlopeVisibility();
        var figures = new double[minutes * 60];
        for (int frame = 0; frame < minutes * 3600; frame++)
        {
            host.Step();
            if (frame % 60 != 0)
                continue;
            figures[frame / 60] = GameManager.Instance!.InGamePlay() && visibility.TryMeasure(host.Scene, camera, out double contrast) ? contrast : double.NaN;
        }

        return figures;
    }

    private static readonly WeatherKind[] Kinds = Enum.GetValues<WeatherKind>();

    public static int Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "--strikes")
            return Strikes(int.Parse(args[1], CultureInfo.InvariantCulture), float.Parse(args[2], CultureInfo.InvariantCulture));
        int frames = 6000, seeds = 3, minutes = 10;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--frames": frames = value; break;
                case "--seeds": seeds = value; break;
                case "--minutes": minutes = value; break;
                default:
                    Console.Error.WriteLine("usage: Powderline.Bench weather [--frames N] [--seeds N] [--minutes M]");
                    return 2;
            }
        }

        // Once through unmeasured, so the first weather measured does not pay for compiling the game.
        WeatherFrame.Start(WeatherKind.Storm).Step(frames);
        foreach (bool riding in new[] { true, false })
        {
            foreach (var kind in Kinds)
            {
                // On the title screen only the world (and the weather) moves: what is left is the weather's own.
                var host = riding ? WeatherFrame.Start(kind) : WeatherFrame.Title(kind);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                host.Step(frames);
                double ms = clock.Elapsed.TotalMilliseconds / frames;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"weather={kind} {(riding ? "riding" : "title")} frames={frames} headless-ms-per-frame={ms:F4} bytes-per-frame={allocated / (double)frames:F2}"));
            }
        }

        var clear = new List<double[]>();
        for (int seed = 1; seed <= seeds; seed++)
            clear.Add(Figures(seed, WeatherKind.Clear, minutes));
        foreach (var kind in Kinds)
        {
            var figures = new List<double>();
            int below = 0, samples = 0;
            double worstKept = double.MaxValue;
            for (int seed = 1; seed <= seeds; seed++)
            {
                // The weather changes nothing of the ride: the same seed rides the same frames in any weather.
                var weather = kind == WeatherKind.Clear ? clear[seed - 1] : Figures(seed, kind, minutes);
                for (int i = 0; i < weather.Length; i++)
                {
                    if (double.IsNaN(weather[i]) || double.IsNaN(clear[seed - 1][i]))
                        continue;
                    samples++;
                    figures.Add(weather[i]);
                    worstKept = Math.Min(worstKept, weather[i] / SlopeVisibility.Required(clear[seed - 1][i]));
                    if (weather[i] < SlopeVisibility.Required(clear[seed - 1][i]))
                        below++;
                }
            }

            figures.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"weather={kind} seeds={seeds} minutes={minutes} samples={samples} contrast-min={figures[0]:F2} contrast-p5={figures[figures.Count / 20]:F2} contrast-median={figures[figures.Count / 2]:F2} below-required={below} worst-share-of-required={worstKept:F2} floor={SlopeVisibility.Floor}"));
        }

        return 0;
    }
}
