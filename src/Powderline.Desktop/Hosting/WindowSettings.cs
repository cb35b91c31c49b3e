using Powderline.Engine.Logging;
using Powderline.Game.Progress;
using Raylib_cs;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Puts the player's window settings on the real window as soon as they change (the settings screen writes them
/// to the profile; this reads the profile's change count each frame), and remembers the windowed size the
/// player left the window at.
/// </summary>
internal sealed class WindowSettings(DesktopSettings? settings)
{
    private int _applied = -1;

    /// <summary>The size to open at: the command line's, else the one remembered, else the default.</summary>
    public (int Width, int Height) StartSize((int Width, int Height)? asked, (int Width, int Height) fallback)
    {
        if (asked is { } size)
            return size;
        return settings is { WindowWidth: > 0, WindowHeight: > 0 } ? (settings.WindowWidth, settings.WindowHeight) : fallback;
    }

    /// <summary>Once per frame: applies the settings if they changed since the last frame.</summary>
    public void Apply()
    {
        if (settings is null || settings.Version == _applied)
            return;
        _applied = settings.Version;
        if (settings.VSync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        SetMode(settings.WindowMode);
    }

    /// <summary>F11: between the window and borderless fullscreen, saved like a change on the settings screen.</summary>
    public void ToggleFullscreen(Profile? profile)
    {
        if (profile is null)
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }

        profile.ChangeDesktop(d => d.WindowMode = d.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);
    }

    /// <summary>At the end of play: the windowed size goes to the profile for the next launch.</summary>
    public void RememberSize(Profile? profile)
    {
        if (profile is null || settings is null || settings.WindowMode != WindowMode.Windowed || IsFullscreenNow())
            return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width < DesktopSettings.MinWindowWidth || height < DesktopSettings.MinWindowHeight)
            return;
        if (width == settings.WindowWidth && height == settings.WindowHeight)
            return;
        profile.ChangeDesktop(d => (d.WindowWidth, d.WindowHeight) = (width, height));
    }

    private static bool IsFullscreenNow() => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void SetMode(WindowMode mode)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool fullscreen = Raylib.IsWindowFullscreen();
        if (mode != WindowMode.Fullscreen && fullscreen)
            Raylib.ToggleFullscreen();
        if (mode != WindowMode.Borderless && borderless)
            Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            // Fullscreen at the monitor's own resolution, not the window's.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        Log.Info($"window: {mode}");
    }
}
