using Powderline.Desktop.Rendering;
using Powderline.Game.Player;

namespace Powderline.Desktop.CommandLine;

/// <summary>What the player asked for on the command line; everything absent keeps the game's normal behaviour.</summary>
internal sealed record CommandLineOptions
{
    public bool Help { get; init; }

    /// <summary>Run the scene without a window (and without any Raylib call).</summary>
    public bool Headless { get; init; }

    /// <summary>The autopilot plays, through the same touch events as a player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the autopilot rides: the expert (the default), or a novice who sees only the screen and reacts late.</summary>
    public Powderline.Game.Autopilot.AutopilotSkill AutopilotSkill { get; init; }

    /// <summary>Frames of 1/60 s a headless run lasts.</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of the game's random numbers, so that runs repeat exactly (from --seed or --seed-code; 0 to SeedCode.MaxSeed).</summary>
    public int? Seed { get; init; }

    /// <summary>Folder for saves and the log, in place of the usual per-user folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>PNG file the window is saved to at <see cref="ScreenshotAtSeconds"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game time, in seconds, at which the screenshot is taken.</summary>
    public float? ScreenshotAtSeconds { get; init; }

    /// <summary>The window's size in pixels at start, in place of 1280x720 (screenshots of other sizes).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The window's edge smoothing for this launch, in place of the saved setting; null keeps the setting.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>Folder every synthesised clip is written to as a WAV file, instead of playing.</summary>
    public string? ExportSoundsFolder { get; init; }
    /// <summary>The hour (0 to 24) the game's day opens at; null keeps the authored start.</summary>
    public float? TimeOfDay { get; init; }

    /// <summary>The weather held for the whole launch; null lets it change through the day.</summary>
    public Powderline.Game.Presentation.Weather.WeatherKind? Weather { get; init; }

    /// <summary>"gaussian" or "kawase" blurs the picture from the first frame; null or "off" leaves it sharp.</summary>
    public string? Blur { get; init; }

    /// <summary>A replay file to watch (in the window) or check (headless) in place of playing.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The rider's movement controller.</summary>
    public RiderController Controller { get; init; } = RiderController.Snowboard;
}
