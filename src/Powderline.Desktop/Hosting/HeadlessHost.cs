using Powderline.Engine.Core;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Runs the game scene with no window and no Raylib call at all, at a fixed frame time, as if drawn into a
/// 1280x720 window: for bots, soak runs, benchmarks and determinism checks.
/// </summary>
internal static class HeadlessHost
{
    public const int PixelWidth = 1280;
    public const int PixelHeight = 720;

    /// <summary>Runs up to <paramref name="frames"/> frames, fewer when a quit is requested; answers what was run.</summary>
    public static HeadlessSummary Run(Scene scene, int frames, QuitSignal? quit = null)
    {
        int run = 0;
        while (run < frames && !(quit?.Requested ?? false))
        {
            StepFrame(scene);
            run++;
        }

        return HeadlessSummary.Of(scene, run);
    }

    /// <summary>One frame of <see cref="FixedFrame.Seconds"/>, with the camera sized as the window would size it.</summary>
    public static void StepFrame(Scene scene)
    {
        scene.MainCamera?.SetPixelSize(PixelWidth, PixelHeight);
        scene.Step(FixedFrame.Seconds);
    }
}
