using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Core.Links.Null;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Core;

/// <summary>The ports between parts: null objects at start, real parts installed over them, no searching per frame.</summary>
public class GamePortsTests
{
    [Fact]
    public void The_built_game_holds_its_real_parts_and_a_null_object_in_every_port_not_built_yet()
    {
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = Engine.Platform.ContentFolder.Locate() });
        var ports = GamePorts.Of(scene);
        var rider = scene.FindFirst<Powderline.Game.Player.Player>();

        Assert.Same(scene.FindFirst<Profile>(), ports.Profile);
        Assert.Same(scene.FindFirst<PlayerStats>(), ports.Statistics);
        Assert.Same(scene.FindFirst<GoalManager>(), ports.Goals);
        Assert.Same(scene.FindFirst<TerrainManager>(), ports.Terrain);
        Assert.Same(rider, ports.Rider);
        Assert.Same(rider, ports.FollowedRider);
        Assert.Same(scene.FindFirst<Powderline.Game.Screens.GUIManager>(), ports.Screens);
        Assert.Same(scene.FindFirst<Powderline.Game.Items.ItemManager>(), ports.Items);
        Assert.Same(ports.Items, ports.TerrainItems);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Scarves.ScarfManager>(), ports.Scarf);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Weather.WeatherManager>(), ports.Weather);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Blur.GaussianBlur>(), ports.ScreenBlur);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Sound.SoundManager>(), ports.Music);
        var analytics = scene.FindFirst<AnalyticsManager>();
        Assert.Same(analytics, ports.RunAnalytics);
        Assert.Same(analytics, ports.ProgressAnalytics);
        Assert.Same(analytics, ports.ScreenAnalytics);
        Assert.Same(scene.FindFirst<VideoAdsManager>(), ports.Video);
        Assert.IsType<Powderline.Game.Presentation.Effects.RiderFeedback>(ports.RiderFeedback);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Sound.SoundManager>(), ports.ProgressSound);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Effects.ParticleManager>(), ports.ForestEffects);
        Assert.IsType<Powderline.Game.Screens.RiderWingsuit>(ports.Wingsuit);
        Assert.IsType<Powderline.Game.Screens.RiderMagnet>(ports.Magnet);
        Assert.IsType<NullScreenParts>(ports.ScoreReport);
        Assert.Same(scene.FindFirst<Powderline.Game.Presentation.Effects.ParticleManager>(), ports.ItemEffects);
        Assert.Same(scene.FindFirst<GUIManager>()!.leaderboard, ports.LeaderboardScreen);
    }

    [Fact]
    public void A_part_installed_after_its_callers_woke_is_the_one_they_call()
    {
        var scene = new Scene();
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.CreateObject("camera", new Vector3(0, 0, -20)).AddComponent<CameraManager>();
        var host = new HeadlessHost(scene);
        host.Step();
        game.ChangeGameState(GameState.GamePlay);

        var parts = scene.CreateObject("parts").AddComponent<FlowDoubles>();
        Assert.Equal(10, GamePorts.Of(scene).Install(parts));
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
