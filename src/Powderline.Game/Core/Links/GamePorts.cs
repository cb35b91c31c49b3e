using Powderline.Engine.Core;
using Powderline.Engine.Platform;
using Powderline.Game.Core.Links.Null;
using Powderline.Game.Terrain;

namespace Powderline.Game.Core.Links;

/// <summary>
/// The scene's ports: every part one subsystem calls in another, each a null object until the part that implements
/// it is installed (by the composition root, a later step, or a test double). Callers look the ports up once, when
/// they wake, and call through them without null checks; an installed part is seen by every caller at once.
/// </summary>
public sealed class GamePorts
{
    public IRunProfile Profile { get; set; } = NullRunProfile.Instance;
    public IRunStatistics Statistics { get; set; } = NullRunStatistics.Instance;
    public IRunGoals Goals { get; set; } = NullRunGoals.Instance;
    public IRunRider Rider { get; set; } = NullRunRider.Instance;
    public IRunScreens Screens { get; set; } = NullRunScreens.Instance;
    public IRunTerrain Terrain { get; set; } = NullRunTerrain.Instance;
    public IRunItems Items { get; set; } = NullRunItems.Instance;
    public IRunScarf Scarf { get; set; } = NullRunScarf.Instance;
    public IRunMusic Music { get; set; } = NullRunMusic.Instance;
    public IRunAnalytics RunAnalytics { get; set; } = NullAnalytics.Instance;
    public IRiderFeedback RiderFeedback { get; set; } = NullRiderFeedback.Instance;
    public IProgressSound ProgressSound { get; set; } = NullProgressSound.Instance;
    public IProgressAnalytics ProgressAnalytics { get; set; } = NullAnalytics.Instance;
    public IScreenAnalytics ScreenAnalytics { get; set; } = NullAnalytics.Instance;
    public IRewardedVideo Video { get; set; } = NullRewardedVideo.Instance;
    public ITerrainItems TerrainItems { get; set; } = NullTerrainItems.Instance;
    public IForestEffects ForestEffects { get; set; } = NullForestEffects.Instance;
    public IMagnetGauge Magnet { get; set; } = NullScreenParts.Instance;
    public IWingsuit Wingsuit { get; set; } = NullScreenParts.Instance;
    public IScoreReport ScoreReport { get; set; } = NullScreenParts.Instance;
    public IHudSafeArea HudSafeArea { get; set; } = NullScreenParts.Instance;
    public IGameSound Sound { get; set; } = NullGameSound.Instance;
    public IItemEffects ItemEffects { get; set; } = NullItemEffects.Instance;
    public IRunWeather Weather { get; set; } = NullRunWeather.Instance;
    public ILeaderboardScreen LeaderboardScreen { get; set; } = NullLeaderboardScreen.Instance;
    public IReplayViewer ReplayViewer { get; set; } = NullReplayViewer.Instance;
    public IGhostRider Ghost { get; set; } = NullGhostRider.Instance;

    /// <summary>
    /// The wall clock, for what depends on the date (the day's run, its best); tests set a fixed one. Never used
    /// for anything the slope or a run's play depends on, which follow the engine's clocks.
    /// </summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Opens the menus' addresses; a scene without a desktop only checks and logs them.</summary>
    public IAddressOpener Addresses { get; set; } = new LoggedAddressOpener();

    /// <summary>The desktop's clipboard, or none.</summary>
    public IClipboard Clipboard { get; set; } = NoClipboard.Instance;

    /// <summary>A fresh null blur per scene: it keeps the on/off state it is given.</summary>
    public IScreenBlur ScreenBlur { get; set; } = new NullScreenBlur();

    /// <summary>
    /// The rider the camera follows, or null on a scene without one. Not a null object: having no one to follow is
    /// a state the camera itself handles (it holds still), not a service that can quietly do nothing.
    /// </summary>
    public IFollowedRider? FollowedRider { get; set; }

    /// <summary>The ports of a scene; a scene built without the composition root gets null objects on first use.</summary>
    public static GamePorts Of(Scene scene) => scene.TryGet<GamePorts>(out var ports) ? ports : InstallNullObjects(scene);

    /// <summary>Gives the scene a fresh set of ports, every one a null object.</summary>
    public static GamePorts InstallNullObjects(Scene scene)
    {
        var ports = new GamePorts();
        scene.Set(ports);
        return ports;
    }

    /// <summary>Installs <paramref name="part"/> in every port whose interface it implements; answers how many.</summary>
    public int Install(object part)
    {
        int installed = 0;
        if (part is IRunProfile profile) { Profile = profile; installed++; }
        if (part is IRunStatistics statistics) { Statistics = statistics; installed++; }
        if (part is IRunGoals goals) { Goals = goals; installed++; }
        if (part is IRunRider rider) { Rider = rider; installed++; }
        if (part is IRunScreens screens) { Screens = screens; installed++; }
        if (part is IRunTerrain terrain) { Terrain = terrain; installed++; }
        if (part is IRunItems items) { Items = items; installed++; }
        if (part is IRunScarf scarf) { Scarf = scarf; installed++; }
        if (part is IRunMusic music) { Music = music; installed++; }
        if (part is IRunAnalytics runAnalytics) { RunAnalytics = runAnalytics; installed++; }
        if (part is IRiderFeedback feedback) { RiderFeedback = feedback; installed++; }
        if (part is IProgressSound sound) { ProgressSound = sound; installed++; }
        if (part is IProgressAnalytics progressAnalytics) { ProgressAnalytics = progressAnalytics; installed++; }
        if (part is IScreenAnalytics screenAnalytics) { ScreenAnalytics = screenAnalytics; installed++; }
        if (part is IRewardedVideo video) { Video = video; installed++; }
        if (part is ITerrainItems terrainItems) { TerrainItems = terrainItems; installed++; }
        if (part is IForestEffects forest) { ForestEffects = forest; installed++; }
        if (part is IMagnetGauge magnet) { Magnet = magnet; installed++; }
        if (part is IWingsuit wingsuit) { Wingsuit = wingsuit; installed++; }
        if (part is IScoreReport scoreReport) { ScoreReport = scoreReport; installed++; }
        if (part is IHudSafeArea safeArea) { HudSafeArea = safeArea; installed++; }
        if (part is IGameSound gameSound) { Sound = gameSound; installed++; }
        if (part is IItemEffects itemEffects) { ItemEffects = itemEffects; installed++; }
        if (part is IRunWeather weather) { Weather = weather; installed++; }
        if (part is IAddressOpener opener) { Addresses = opener; installed++; }
        if (part is IClipboard clipboard) { Clipboard = clipboard; installed++; }
        if (part is IScreenBlur blur) { ScreenBlur = blur; installed++; }
        if (part is ILeaderboardScreen leaderboardScreen) { LeaderboardScreen = leaderboardScreen; installed++; }
        if (part is IGhostRider ghost) { Ghost = ghost; installed++; }
        if (part is IReplayViewer viewer) { ReplayViewer = viewer; installed++; }
        if (part is IFollowedRider followed) { FollowedRider = followed; installed++; }
        return installed;
    }
}
