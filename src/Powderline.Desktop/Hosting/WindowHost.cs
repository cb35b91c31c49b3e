using Powderline.Desktop.Capture;
using Powderline.Desktop.Input;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Raylib_cs;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// The game in a resizable window: each frame turns input into events, steps the scene and draws it. F11
/// toggles fullscreen and F3 the frame-rate readout (both keys also reach the game). Closing the window ends the
/// loop between frames, so nothing is cut off halfway.
/// </summary>
internal sealed class WindowHost(Scene scene) : IDisposable
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Powderline";

    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;

    /// <summary>Pixel size the UI font is rasterised at.</summary>
    private const int FontPixelSize = 32;

    private readonly CameraSizer _cameraSizer = new();
    private bool _windowOpen;

    /// <summary>Plays until the window is closed or a quit is requested; with a screenshot, until it is saved.</summary>
    public int Run(ScreenshotRequest? screenshot, QuitSignal quit)
    {
        if (!OpenWindow(limitFrameRate: screenshot is null))
            return ExitCodes.NoWindow;

        using var font = UiFont.Load(FontPixelSize);
        var renderer = new SceneRenderer();
        var input = new InputMapper();
        var readout = new FrameRateReadout();
        while (true)
        {
            if (Raylib.WindowShouldClose() || quit.Requested)
            {
                if (screenshot is null)
                    return ExitCodes.Ok;
                Log.Error($"the game was closed before the screenshot at {screenshot.AtSeconds} s was taken");
                return ExitCodes.Failure;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                readout.Visible = !readout.Visible;

            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            _cameraSizer.Apply(scene, new ViewSize(width, height));
            input.Poll(scene.Input, width, height);
            float realFrameSeconds = Raylib.GetFrameTime();
            // A screenshot is taken at an exact game time, so its frames advance by a fixed step.
            scene.Step(screenshot is null ? realFrameSeconds : HeadlessHost.FrameSeconds);
            readout.Update(realFrameSeconds, Raylib.GetFPS());

            Raylib.BeginDrawing();
            renderer.Draw(scene, width, height);
            readout.Draw(font.Font);
            int? finished = screenshot is null ? null : TryFinishScreenshot(screenshot);
            Raylib.EndDrawing();
            if (finished is { } exitCode)
                return exitCode;
        }
    }

    public void Dispose()
    {
        if (!_windowOpen)
            return;
        _windowOpen = false;
        Raylib.CloseWindow();
    }

    private bool OpenWindow(bool limitFrameRate)
    {
        if (!DisplayProbe.CanOpenWindow(out string reason))
        {
            Log.Error($"cannot open a window: {reason}; --headless runs the game without one");
            return false;
        }

        // Raylib's own chatter stays off the console unless something goes wrong.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window: Raylib could not start the display; --headless runs the game without one");
            return false;
        }

        _windowOpen = true;
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Escape is the game's key, not a way out; the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync paces the frames where the driver honours it; the frame limit is the fallback where it does not.
        int refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(limitFrameRate ? (refreshRate > 0 ? refreshRate : 60) : 0);
        return true;
    }

    private int? TryFinishScreenshot(ScreenshotRequest screenshot)
    {
        if (screenshot.IsDue(scene.Time))
            return ScreenshotWriter.Save(screenshot) ? ExitCodes.Ok : ExitCodes.Failure;
        if (!screenshot.HasStalled(scene.Time))
            return null;
        Log.Error($"game time stood still at {scene.Time.Time:F3} s; the screenshot at {screenshot.AtSeconds} s was not taken");
        return ExitCodes.Failure;
    }
}
