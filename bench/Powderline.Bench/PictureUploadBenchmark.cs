using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Core;
using Powderline.Engine.Platform.Web;
using Powderline.Engine.UI;
using Powderline.Game.Screens;
using Raylib_cs;

namespace Powderline.Bench;

/// <summary>
/// "picture": the worst frame while the promotion popup's picture goes to the GPU (in strips, over a few frames),
/// for the largest picture a promotion may send (4096x4096) as it was decoded and as the promotion now hands it
/// over (shrunk on the download's task to what the popup draws), with the time the shrinking takes off the main
/// thread. Needs a display (xvfb-run).
/// </summary>
internal static class PictureUploadBenchmark
{
    public const string CommandName = "picture";

    public static int Run(string[] args)
    {
        int repeats = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 8;
        var random = new Random(7);
        var pixels = new byte[PictureDecoder.MaxSide * PictureDecoder.MaxSide * 4];
        random.NextBytes(pixels);
        for (int i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        var full = new Picture(PictureDecoder.MaxSide, PictureDecoder.MaxSide, pixels);
        int maxWidth = (int)(PromotionPopup.PictureWidth * PromotionPopup.MaxCanvasScale);
        int maxHeight = (int)(PromotionPopup.PictureHeight * PromotionPopup.MaxCanvasScale);

        var shrinkTimes = new List<double>();
        Picture shrunk = full;
        for (int i = 0; i < repeats; i++)
        {
            var clock = Stopwatch.StartNew();
            shrunk = PictureScaler.FitWithin(full, maxWidth, maxHeight);
            shrinkTimes.Add(clock.Elapsed.TotalMilliseconds);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Powderline picture benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened (a display with OpenGL is needed)");
            return 3;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            using var font = UiFont.Load(32);
            // A first frame compiles the painter and sets the driver up: it is nobody's upload.
            Frames(font, shrunk, 1);
            var (shrunkFrames, shrunkSteady) = Frames(font, shrunk, repeats);
            var (fullFrames, fullSteady) = Frames(font, full, repeats);
            Console.WriteLine("frames (ms), as handed over: " + string.Join(" ", shrunkFrames.Select(f => f.ToString("F1", CultureInfo.InvariantCulture))));
            Console.WriteLine("frames (ms), as decoded: " + string.Join(" ", fullFrames.Select(f => f.ToString("F1", CultureInfo.InvariantCulture))));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shrink {full.Width}x{full.Height} -> {shrunk.Width}x{shrunk.Height} off the main thread: median {Median(shrinkTimes):F1} ms, worst {shrinkTimes.Max():F1} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"worst frame uploading {full.Width}x{full.Height} as decoded: median {Median(fullFrames):F1} ms, worst {fullFrames.Max():F1} ms (a frame without an upload: {fullSteady:F1} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"worst frame uploading {shrunk.Width}x{shrunk.Height} as handed over: median {Median(shrunkFrames):F1} ms, worst {shrunkFrames.Max():F1} ms (a frame without an upload: {shrunkSteady:F1} ms)"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Times of the frames that upload and draw the picture, each on a new element, and of a frame that only draws it.</summary>
    private static (List<double> Uploads, double Steady) Frames(UiFont font, Picture picture, int repeats)
    {
        var uploads = new List<double>();
        double steady = 0;
        for (int i = 0; i < repeats; i++)
        {
            var scene = new Scene();
            var element = scene.CreateObject("Picture", new Vector3(960f, 540f, 0f)).AddComponent<UiPicture>(p => p.Size = new Vector2(PromotionPopup.PictureWidth, PromotionPopup.PictureHeight));
            element.Picture = picture;
            element.Fit(PromotionPopup.PictureWidth, PromotionPopup.PictureHeight);
            using var pictures = new PictureTextures();
            var painter = new UiPainter(font, font, pictures);
            // The pixels go up in strips over these frames; the worst of them is the upload's frame.
            int frames = (picture.Height + PictureTextures.StripRows(picture.Width) - 1) / PictureTextures.StripRows(picture.Width);
            double worst = 0;
            for (int f = 0; f < frames; f++)
                worst = Math.Max(worst, Frame(painter, scene));
            uploads.Add(worst);
            steady = Frame(painter, scene);
        }
        return (uploads, steady);
    }

    private static double Frame(UiPainter painter, Scene scene)
    {
        var clock = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        painter.Draw(scene, 1280, 720);
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
