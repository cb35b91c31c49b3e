using Powderline.Desktop.Audio;
using Powderline.Desktop.Capture;
using Powderline.Desktop.Input;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Audio;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Raylib_cs;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// The game in a resizable window: each drawn frame turns input into events, steps the scene and draws it. The game
/// is stepped in whole frames of 1/60 s, as many as the real time since the last draw holds (a replay of the game
/// then rides exactly as it was ridden, whatever the display's rate); a faster display draws some frames twice.
/// F11 toggles fullscreen, F3 the debug readout, and F12 saves a screenshot in the data folder's "screenshots" (the
/// keys also reach the game). Closing the window ends the
/// loop between frames, so nothing is cut off halfway. Edges are smoothed by 4x multisampling as
/// <paramref name="antiAliasing"/> decides. A replay being watched gets no input; Esc (or a pad's B) leaves it.
/// </summary>
internal sealed class WindowHost(GameSessions sessions, GameSession first, AntiAliasing antiAliasing = AntiAliasing.Auto, string? blur = null,
    (int Width, int Height)? startSize = null) : IDisposable
{
    /// <summary>Real seconds of stepping a draw may take while a replay catches up to its run, unseen.</summary>
    private const double CatchUpSecondsPerDraw = 0.012;

    private GameSession _session = first;
    private ReplayPlayer? _watching = first.Scene.FindFirst<ReplayPlayer>();
    private readonly bool _launchedWatching = first.Scene.FindFirst<ReplayPlayer>() is not null;
    private IAudioOutput? _speakers;
    private IShaderSupport? _shaders;
    private readonly PhotoWriter _photos = new();
    private readonly FrameStepper _stepper = new();

    private Scene scene => _session.Scene;

    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Powderline";

    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;

    /// <summary>Pixel sizes the UI font is rasterised at: for small text, and for large text such as the title.</summary>
    private const int FontPixelSize = 32;
    private const int LargeFontPixelSize = 128;

    private readonly CameraSizer _cameraSizer = new();
    // The window's own settings live in the profile of the game played; a replay's profile is only a copy, kept nowhere.
    private Profile? _profile = ProfileOf(first);
    private WindowSettings _windowSettings = null!;
    private bool _windowOpen;
    private bool _multisampled;

    /// <summary>Plays until the window is closed or a quit is requested; with a screenshot, until it is saved.</summary>
    public int Run(ScreenshotRequest? screenshot, QuitSignal quit)
    {
        _windowSettings = new WindowSettings(_profile?.Desktop);
        if (!OpenWindow(limitFrameRate: screenshot is null))
            return ExitCodes.NoWindow;
        try
        {
            return Play(screenshot, quit);
        }
        finally
        {
            _windowSettings.RememberSize(_profile);
        }
    }

    private int Play(ScreenshotRequest? screenshot, QuitSignal quit)
    {

        using var speakers = RaylibAudioOutput.Connect(scene.Audio);
        _speakers = speakers as IAudioOutput;
        using var font = UiFont.Load(FontPixelSize);
        using var largeFont = UiFont.Load(LargeFontPixelSize);
        using var postProcess = new PostProcess();
        // The blurs ask whether their shaders compiled when they are switched on.
        scene.Set<IShaderSupport>(postProcess);
        _shaders = postProcess;
        // Photo mode asks the window for its pictures.
        scene.Set<IPictureSaver>(_photos);
        StartBlur.Apply(scene, blur);
        using var renderer = new SceneRenderer(postProcess);
        using var pictures = new PictureTextures();
        var canvas = new UiPainter(font, largeFont, pictures);
        var input = WindowInput();
        var readout = new DebugReadout { Multisampled = _multisampled };
        quit.EnterFrameLoop();
        while (true)
        {
            if (quit.Requested)
            {
                if (screenshot is not null)
                    Log.Error($"stopped by a signal before the screenshot at {screenshot.AtSeconds} s was taken");
                return ExitCodes.Interrupted;
            }

            // The title's Quit closes the game as the window's close button does; a replay that recorded one is only watched.
            if (_watching is null && QuitRequest.Of(scene).Requested && screenshot is null)
                return ExitCodes.Ok;

            if (Raylib.WindowShouldClose())
            {
                if (screenshot is null)
                    return ExitCodes.Ok;
                Log.Error($"the game was closed before the screenshot at {screenshot.AtSeconds} s was taken");
                return ExitCodes.Failure;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                _windowSettings.ToggleFullscreen(_profile);
            _windowSettings.Apply();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                readout.Visible = !readout.Visible;

            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            _cameraSizer.Apply(scene, new ViewSize(width, height));
            if (_watching is null)
            {
                input.Poll(scene.Input, width, height, Raylib.IsWindowFocused());
            }
            else
            {
                // A replay takes no input: clicks made while it plays are not kept for the game after it.
                input.Discard();
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) || PadButtons.BackPressed())
                {
                    if (_launchedWatching)
                        return ExitCodes.Ok;
                    if (!SwitchTo(sessions.Again()))
                        return ExitCodes.Failure;
                    continue;
                }
            }

            float realFrameSeconds = Raylib.GetFrameTime();
            // A screenshot is taken at an exact game time, so it is stepped one frame per draw.
            Step(screenshot is null ? realFrameSeconds : -1f);
            readout.Update(realFrameSeconds, Raylib.GetFPS(), scene);

            Raylib.BeginDrawing();
            renderer.Draw(scene, width, height);
            canvas.Draw(scene, width, height);
            _photos.SavePending(scene, renderer, width, height);
            // The debug panel moves below the experimental rider's readout on the HUD rather than over it.
            if (Powderline.Game.Screens.GUIManager.Instance?.gamehud is { RiderReadoutShown: true } hud)
                readout.Draw(font.Font, UiCanvas.ToWindow(new System.Numerics.Vector2(0f, hud.RiderReadoutBottom), width, height).Y);
            else
                readout.Draw(font.Font);
            int? finished = screenshot is null ? null : TryFinishScreenshot(screenshot);
            if (input.ScreenshotKeyPressed)
                SaveScreenshot();
            Raylib.EndDrawing();
            if (finished is { } exitCode)
                return exitCode;
            if (sessions.Viewer.Take() is { } replay && !SwitchTo(sessions.Replay(replay)))
                return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// Input from the window's own events where they can be had: a click shorter than a frame is then never lost,
    /// and F12 makes only the game's screenshot.
    /// </summary>
    private static InputMapper WindowInput()
    {
        if (GlfwWindowEvents.Install(out string? problem))
            return new InputMapper(GlfwWindowEvents.Left, GlfwWindowEvents.ScreenshotKey);
        Log.Info("mouse buttons are read once a frame (" + problem + "): a click shorter than a frame may be missed, and F12 also leaves Raylib's own screenshot in the working folder");
        return new InputMapper();
    }

    /// <summary>
    /// Steps the game by the real time since the last draw, in whole frames of 1/60 s (one frame, with a negative
    /// time). A replay before its run is stepped as far as a slice of the draw allows, unseen; one that is over stands.
    /// </summary>
    private void Step(float realSeconds)
    {
        if (_watching is { IsOver: true })
            return;
        if (_watching is { IsCatchingUp: true })
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (_watching.IsCatchingUp && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < CatchUpSecondsPerDraw)
                scene.Step(HeadlessHost.FrameSeconds);
            _stepper.Reset();
            return;
        }

        if (realSeconds < 0f)
        {
            scene.Step(HeadlessHost.FrameSeconds);
            return;
        }

        int frames = _stepper.FramesFor(realSeconds);
        for (int i = 0; i < frames; i++)
            scene.Step(HeadlessHost.FrameSeconds);
    }

    /// <summary>F12: the window as drawn, to "screenshots" in the data folder, named by the moment.</summary>
    private void SaveScreenshot()
    {
        string name = "powderline-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        var request = ScreenshotRequest.Prepare(Path.Combine(Engine.Platform.DataFolder.Screenshots(sessions.DataFolder), name), 0f, out string? problem);
        if (request is null)
            Log.Error(problem!);
        else
            ScreenshotWriter.Save(request);
    }

    /// <summary>Leaves the game shown for <paramref name="next"/>; false when the next could not be built.</summary>
    private bool SwitchTo(GameSession? next)
    {
        if (next is null)
            return false;
        _session.Dispose();
        _session = next;
        _watching = next.Scene.FindFirst<ReplayPlayer>();
        _profile = ProfileOf(next);
        _stepper.Reset();
        if (_shaders is not null)
            next.Scene.Set(_shaders);
        next.Scene.Set<IPictureSaver>(_photos);
        if (_speakers is not null)
            next.Scene.Audio.Output = _speakers;
        return true;
    }

    private static Profile? ProfileOf(GameSession session) =>
        session.Scene.FindFirst<ReplayPlayer>() is null ? session.Scene.FindFirst<Profile>() : null;

    public void Dispose()
    {
        _session.Dispose();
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
        var (width, height) = _windowSettings.StartSize(startSize, (StartWidth, StartHeight));
        // Multisampling can only be chosen before a window opens, and only its context names the renderer: the
        // renderer seen at the last launch decides. With none seen yet the window opens without, and is opened once
        // more with it on a GPU (Raylib keeps the flags it was given, so a window can gain multisampling, not lose it).
        string? remembered = RememberedRenderer.Read(scene.Settings);
        _multisampled = antiAliasing == AntiAliasing.Auto
            ? remembered is not null && AntiAliasingChoice.Multisample(antiAliasing, remembered)
            : antiAliasing == AntiAliasing.On;
        if (!InitWindow(width, height, _multisampled))
            return false;
        if (antiAliasing == AntiAliasing.Auto)
        {
            string? renderer = GlRendererName.OfCurrentContext();
            RememberedRenderer.Write(scene.Settings, renderer);
            bool multisample = AntiAliasingChoice.Multisample(antiAliasing, renderer);
            if (!multisample)
                Log.Info($"anti-aliasing off: OpenGL is drawn in software here ({renderer}), where smoothing the edges costs half the frame rate; --anti-aliasing on turns it on");
            if (multisample && !_multisampled)
            {
                Log.Info($"the window is opened again, with multisampling, for the renderer it found ({renderer})");
                Raylib.CloseWindow();
                _windowOpen = false;
                _multisampled = true;
                if (!InitWindow(width, height, _multisampled))
                    return false;
            }
            else if (!multisample && _multisampled)
            {
                Log.Info("multisampling stays on until the next launch, which opens its window without");
            }
        }
        else
        {
            Log.Info($"anti-aliasing {(antiAliasing == AntiAliasing.On ? "on" : "off")}, as chosen");
        }

        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Escape is the game's key, not a way out; the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync paces the frames where the driver honours it; the frame limit is the fallback where it does not.
        int refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(limitFrameRate ? (refreshRate > 0 ? refreshRate : 60) : 0);
        return true;
    }

    private bool InitWindow(int width, int height, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_profile?.Desktop.VSync ?? true)
            flags |= ConfigFlags.VSyncHint;
        if (multisample)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window: Raylib could not start the display; --headless runs the game without one");
            return false;
        }

        _windowOpen = true;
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
