using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Items;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation.Scarves;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Core;

/// <summary>The ports between parts: null objects at start, real parts installed over them, no searching per frame.</summary>
public class ScenePortsTests
{
    [Fact]
    public void The_built_game_holds_its_real_parts_and_a_null_object_in_every_port_not_built_yet()
    {
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = Engine.Platform.ContentFolder.Locate() });
        var rider = scene.FindFirst<Powderline.Game.Player.Player>();

        Assert.Same(scene.FindFirst<Profile>(), scene.Port<IRunProfile>().Value);
        Assert.Same(scene.FindFirst<PlayerStats>(), scene.Port<IRunStatistics>().Value);
        Assert.Same(scene.FindFirst<GoalManager>(), scene.Port<IRunGoals>().Value);
        Assert.Same(scene.FindFirst<TerrainManager>(), scene.Port<IRunTerrain>().Value);
        Assert.Same(rider, scene.Port<IRunRider>().Value);
        Assert.Same(rider, scene.Port<IFollowedRider>().ValueOrDefault);
        Assert.Same(scene.FindFirst<Powderline.Game.Screens.GUIManager>(), scene.Port<IRunScreens>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Items.ItemManager>(), scene.Port<IRunItems>().Value);
        Assert.Same(scene.Port<IRunItems>().Value, scene.Port<ITerrainItems>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Scarves.ScarfManager>(), scene.Port<IRunScarf>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Weather.WeatherManager>(), scene.Port<IRunWeather>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Blur.GaussianBlur>(), scene.Port<IScreenBlur>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Sound.SoundManager>(), scene.Port<IRunMusic>().Value);
        var analytics = scene.FindFirst<AnalyticsManager>();
        Assert.Same(analytics, scene.Port<IRunAnalytics>().Value);
        Assert.Same(analytics, scene.Port<IProgressAnalytics>().Value);
        Assert.Same(analytics, scene.Port<IScreenAnalytics>().Value);
        Assert.Same(scene.FindFirst<VideoAdsManager>(), scene.Port<IRewardedVideo>().Value);
        Assert.IsType<Powderline.Game.Presentation.Effects.RiderFeedback>(scene.Port<IRiderFeedback>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Sound.SoundManager>(), scene.Port<IProgressSound>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Effects.ParticleManager>(), scene.Port<IForestEffects>().Value);
        Assert.IsType<Powderline.Game.Screens.RiderWingsuit>(scene.Port<IWingsuit>().Value);
        Assert.IsType<Powderline.Game.Screens.RiderMagnet>(scene.Port<IMagnetGauge>().Value);
        Assert.IsType<NullScreenParts>(scene.Port<IScoreReport>().Value);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Effects.ParticleManager>(), scene.Port<IItemEffects>().Value);
        Assert.Same(scene.FindFirst<GUIManager>()!.leaderboard, scene.Port<ILeaderboardScreen>().Value);
    }

    [Fact]
    public void A_part_installed_after_its_callers_woke_is_the_one_they_call()
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.CreateObject("camera", new Vector3(0, 0, -20)).AddComponent<CameraManager>();
        var host = new HeadlessHost(scene);
        host.Step();
        game.ChangeGameState(GameState.GamePlay);

        var parts = scene.CreateObject("parts").AddComponent<FlowDoubles>();
        Assert.Equal(10, scene.InstallPorts(parts));
        game.ChangeGameState(GameState.MainMenu);

        Assert.Equal(new[] { MenuState.MainMenu }, parts.Screens);
        Assert.Contains("TerrainManager.InsertTitleScreen", parts.Calls);
        Assert.Equal(0f, parts.scarfScale);
    }

    [Fact]
    public void Steady_autopilot_play_never_searches_the_scene()
    {
        var host = HeadlessGame.Start(3, autoplay: true);
        // Past the first launch's tutorial and the first run's first seconds, where components wake, start and
        // look up what they need.
        host.RunUntil(() => GameManager.Instance!.InGamePlay(), 60 * 60);
        host.Run(5f);
        long before = host.Scene.Searches;

        host.Run(60f);

        Assert.True(before == host.Scene.Searches, $"{host.Scene.Searches - before} searches of the scene in a minute of play");
    }
}
