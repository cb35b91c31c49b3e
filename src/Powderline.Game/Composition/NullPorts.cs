using Powderline.Engine.Core;
using Powderline.Engine.Platform;
using Powderline.Game.Ghost;
using Powderline.Game.Items;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation.Scarves;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Composition;

/// <summary>
/// Declares the scene's ports, each with its null object, so a part installed later replaces the null object for
/// every caller at once. The composition root does it first; a test that builds a scene by hand does it too.
/// </summary>
public static class NullPorts
{
    /// <summary>Marks a scene whose ports are declared.</summary>
    private sealed class Declared;

    /// <summary>
    /// Declares every port, each a null object where no part is set yet. The wall clock is for what depends on the
    /// date (the day's run, its best; tests set a fixed one), never for anything a run's play depends on.
    /// </summary>
    public static void DeclareIn(Scene scene)
    {
        if (scene.TryGet<Declared>(out _))
            return;
        scene.Set(new Declared());
        Null<IRunProfile>(scene, NullRunProfile.Instance);
        Null<IRunStatistics>(scene, NullRunStatistics.Instance);
        Null<IRunGoals>(scene, NullRunGoals.Instance);
        Null<IRunRider>(scene, NullRunRider.Instance);
        Null<IRunScreens>(scene, NullRunScreens.Instance);
        Null<IRunTerrain>(scene, NullRunTerrain.Instance);
        Null<IRunItems>(scene, NullRunItems.Instance);
        Null<IRunScarf>(scene, NullRunScarf.Instance);
        Null<IRunMusic>(scene, NullRunMusic.Instance);
        Null<IRunAnalytics>(scene, NullAnalytics.Instance);
        Null<IRiderFeedback>(scene, NullRiderFeedback.Instance);
        Null<IProgressSound>(scene, NullProgressSound.Instance);
        Null<IProgressAnalytics>(scene, NullAnalytics.Instance);
        Null<IScreenAnalytics>(scene, NullAnalytics.Instance);
        Null<IRewardedVideo>(scene, NullRewardedVideo.Instance);
        Null<ITerrainItems>(scene, NullTerrainItems.Instance);
        Null<IForestEffects>(scene, NullForestEffects.Instance);
        Null<IMagnetGauge>(scene, NullScreenParts.Instance);
        Null<IWingsuit>(scene, NullScreenParts.Instance);
        Null<IScoreReport>(scene, NullScreenParts.Instance);
        Null<IHudSafeArea>(scene, NullScreenParts.Instance);
        Null<IGameSound>(scene, NullGameSound.Instance);
        Null<IItemEffects>(scene, NullItemEffects.Instance);
        Null<IRunWeather>(scene, NullRunWeather.Instance);
        Null<ILeaderboardScreen>(scene, NullLeaderboardScreen.Instance);
        Null<IReplayViewer>(scene, NullReplayViewer.Instance);
        Null<IGhostRider>(scene, NullGhostRider.Instance);
        Null(scene, TimeProvider.System);
        // Opens the menus' addresses; a scene without a desktop only checks and logs them.
        Null<IAddressOpener>(scene, new LoggedAddressOpener());
        Null<IClipboard>(scene, NoClipboard.Instance);
        // A fresh null blur per scene: it keeps the on/off state it is given.
        Null<IScreenBlur>(scene, new NullScreenBlur());
        // The rider the camera follows is no null object: having no one to follow is a state the camera itself
        // handles (it holds still), not a service that can quietly do nothing. Declared, so the rider installs as it.
        _ = scene.Part<IFollowedRider>();
    }

    private static void Null<T>(Scene scene, T nullObject) where T : class
    {
        if (!scene.TryGet<T>(out _))
            scene.Set(nullObject);
    }
}
