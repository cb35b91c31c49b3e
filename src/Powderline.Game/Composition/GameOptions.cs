using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Player;

namespace Powderline.Game.Composition;

/// <summary>What the host decides before the scene is built: where content and saves live.</summary>
public sealed class GameOptions
{
    /// <summary>The shipped content folder.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>The player's data folder (saves, logs, replacement tables); null in tests that keep nothing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The store the profile reads and writes.</summary>
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();

    /// <summary>Opens store, web and mail addresses; the window puts the desktop's opener here, headless runs log instead.</summary>
    public IAddressOpener AddressOpener { get; init; } = new LoggedAddressOpener();

    /// <summary>The desktop's clipboard (an address that could not be opened is offered to copy); none headless.</summary>
    public IClipboard Clipboard { get; init; } = NoClipboard.Instance;

    /// <summary>The services base address in place of content/config.json's (tests on a loopback service); null keeps the file's.</summary>
    public string? ServicesAddress { get; init; }

    /// <summary>The wall clock the day's run is read from; tests fix the date with their own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The autopilot plays, through the same touch events as a player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the autopilot rides, when it plays.</summary>
    public Autopilot.AutopilotSkill AutopilotSkill { get; init; } = Autopilot.AutopilotSkill.Expert;

    /// <summary>
    /// Makes the sounds on worker threads while the game starts, instead of before the scene is built: the first
    /// frame comes sooner, and the first fraction of a second is silent. The window and the command line's headless
    /// run take it; tests that listen for sounds from the first frame do not.
    /// </summary>
    public bool SoundsInBackground { get; init; }

    /// <summary>The hour (0 to 24) the game's day opens at, in place of the authored one; null keeps it.</summary>
    public float? TimeOfDay { get; init; }

    /// <summary>The weather held for the whole launch, in place of spells that change; null lets it change.</summary>
    public Presentation.Weather.WeatherKind? Weather { get; init; }

    /// <summary>
    /// A recorded run to play again in place of playing: the scene rides it on its own profile, with no autopilot,
    /// and keeps and sends nothing (no saves, replays, analytics or leaderboard).
    /// </summary>
    public Replays.Replay? Replay { get; init; }

    /// <summary>Which controller the rider rides.</summary>
    public RiderController Controller { get; init; } = RiderController.Snowboard;
}
