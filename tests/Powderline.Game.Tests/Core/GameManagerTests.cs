using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Screens;

namespace Powderline.Game.Tests.Core;

public class GameManagerTests
{
    private sealed class World
    {
        public readonly Scene Scene = new();
        public readonly GameManager Game;
        public readonly FlowDoubles Parts;
        public readonly CameraManager Camera;

        public World(bool tutorialDone = true)
        {
            NullPorts.DeclareIn(Scene);
            Parts = Scene.CreateObject("parts").AddComponent<FlowDoubles>(p => p.TutorialFinish = tutorialDone);
            Scene.InstallPorts(Parts);
            Game = Scene.CreateObject("GameManager").AddComponent<GameManager>();
            var cameraObject = Scene.CreateObject("camera", new Vector3(0, 0, -20));
            cameraObject.AddComponent<Camera>();
            Camera = cameraObject.AddComponent<CameraManager>();
        }

        public void Run(float seconds) => HeadlessHost.Of(Scene).Run(seconds);

        public void Crash()
        {
            Game.ChangeGameState(GameState.GamePlay);
            Parts.Calls.Clear();
            Parts.Screens.Clear();
            Game.ChangeGameState(GameState.GameOver);
        }
    }

    [Fact]
    public void Launch_loads_the_profile_and_flies_the_camera_in_over_the_intro()
    {
        var w = new World();
        Assert.Equal(new[] { "Profile.Load" }, w.Parts.Calls);
        HeadlessHost.Of(w.Scene).Step();
        Assert.Equal(GameState.Intro, w.Game.currentState);
        var start = w.Camera.Transform.Position;
        Assert.Equal(12f, start.Y, 1);
        Assert.Equal(330f, w.Camera.Transform.EulerAngles.X, 0);

        w.Run(7.5f);
        float halfway = w.Camera.Transform.Position.Y;
        Assert.True(halfway > 9f, $"ease-in-circ keeps the camera high at half time (y = {halfway})");
        Assert.Empty(w.Parts.Screens);

        w.Run(7.6f);
        Assert.Equal(new Vector3(0, 0, -20), w.Camera.Transform.Position);
        Assert.True(Quaternion.Dot(w.Camera.Transform.Rotation, Quaternion.Identity) > 0.99999f, "the camera ends level");
        Assert.Equal(new[] { MenuState.MainMenu }, w.Parts.Screens);
        Assert.Equal(GameState.Intro, w.Game.currentState);
    }

    [Fact]
    public void The_intro_ends_on_the_tutorial_until_it_was_finished()
    {
        var w = new World(tutorialDone: false);
        w.Run(15.2f);
        Assert.Equal(new[] { MenuState.Tutorial }, w.Parts.Screens);
    }

    [Fact]
    public void A_seed_chosen_during_the_intro_flight_lands_the_flight_on_the_title_for_that_seed()
    {
        var w = new World();
        w.Run(2f);
        Assert.True(w.Game.IsIntroFlying);

        w.Game.ChooseNextRun(new RunSeed(5, RunKind.Chosen));

        Assert.False(w.Game.IsIntroFlying, "the flight lands at once");
        Assert.Equal(new Vector3(0, 0, -20), w.Camera.Transform.Position);
        Assert.Equal(new[] { MenuState.MainMenu }, w.Parts.Screens);
        Assert.Contains("TerrainManager.InsertTitleScreen", w.Parts.Calls);
        Assert.Equal(5L, w.Scene.Random.CurrentSeed);
    }

    [Fact]
    public void Starting_a_run_calls_every_part_in_order()
    {
        var w = new World();
        HeadlessHost.Of(w.Scene).Step();
        w.Parts.Calls.Clear();
        w.Scene.Time.TimeScale = 0.3f;
        w.Game.ChangeGameState(GameState.GamePlay);
        Assert.Equal(new[]
        {
            "GoalManager.LoadCurrentGoal", "OnPlay", "Player.Play", "GUIManager.PushPopup GoalTitle ''",
            "GUIManager.CheckWingsuitEnable", "SoundManager.PlayMusic", "OnPlay",
        }, w.Parts.Calls);
        Assert.True(w.Parts.checkGoal);
        Assert.True(w.Camera.trackPlayer);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        Assert.True(w.Game.InGamePlay());
    }

    [Theory]
    [InlineData("exactly 100 units", 100f, false, MenuState.PreGameOver, GameState.GameOver)]
    [InlineData("past 100 units", 100.5f, false, MenuState.Revive, GameState.Revive)]
    [InlineData("past 100 units, revive used", 400f, true, MenuState.PreGameOver, GameState.GameOver)]
    [InlineData("short run", 20f, false, MenuState.PreGameOver, GameState.GameOver)]
    public void A_crash_waits_one_second_then_offers_a_revive_or_ends_the_run(
        string label, float distance, bool revived, MenuState screen, GameState state)
    {
        var w = new World();
        HeadlessHost.Of(w.Scene).Step();
        w.Parts.CurrentDistance = distance;
        w.Parts.revived = revived;
        w.Crash();
        w.Run(0.95f);
        Assert.Empty(w.Parts.Screens);
        w.Run(0.1f);
        Assert.True(new[] { screen }.SequenceEqual(w.Parts.Screens), label);
        Assert.Equal(state, w.Game.currentState);
        Assert.Equal("PlayerStats.Save", w.Parts.Calls[^1]);
    }

    [Fact]
    public void Repeated_crash_reports_start_the_reaction_once()
    {
        var w = new World();
        HeadlessHost.Of(w.Scene).Step();
        w.Crash();
        w.Game.ChangeGameState(GameState.GameOver);
        w.Game.ChangeGameState(GameState.GameOver);
        w.Run(1.5f);
        Assert.Single(w.Parts.Screens);
    }

    [Fact]
    public void Restart_keeps_the_state_for_one_second_then_starts_the_run()
    {
        var w = new World();
        HeadlessHost.Of(w.Scene).Step();
        w.Crash();
        w.Run(1.1f);
        using var capture = new LogCapture();
        w.Parts.Calls.Clear();
        w.Game.Restart();
        Assert.Equal(new[]
        {
            "ItemManager.ClearAll", "TerrainManager.ClearGrind", "TerrainManager.InsertTitleScreen", "Player.ResetPosition",
            "GUIManager.ChangeUIScreen GameHud",
        }, w.Parts.Calls);
        Assert.Equal(0f, w.Parts.scarfScale);
        Assert.False(w.Camera.trackPlayer);
        w.Run(0.9f);
        Assert.Equal(GameState.GameOver, w.Game.currentState);
        w.Run(0.2f);
        Assert.Equal(GameState.GamePlay, w.Game.currentState);
        Assert.Contains("DoRestart", capture.Messages(LogLevel.Info));
        Assert.Contains("Player.Play", w.Parts.Calls);
    }

    [Fact]
    public void Pause_stops_time_resume_leaves_it_stopped_and_home_restores_it()
    {
        var w = new World();
        HeadlessHost.Of(w.Scene).Step();
        w.Game.ChangeGameState(GameState.GamePlay);
        w.Game.ChangeGameState(GameState.Pause);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        Assert.Equal(MenuState.Pause, w.Parts.Screens[^1]);
        w.Game.Resume();
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        Assert.Equal(MenuState.GameHud, w.Parts.Screens[^1]);
        Assert.Equal(GameState.Pause, w.Game.currentState);

        w.Camera.Transform.Position = new Vector3(300, 5, -30);
        w.Game.ChangeGameState(GameState.MainMenu);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        Assert.Equal(GameState.MainMenu, w.Game.currentState);
        Assert.Equal(MenuState.MainMenu, w.Parts.Screens[^1]);
        Assert.Equal(new Vector3(0, 0, -20), w.Camera.Transform.Position);
    }

    [Fact]
    public void Revive_has_no_entry_action_and_a_paid_revive_calls_the_rider()
    {
        var w = new World();
        HeadlessHost.Of(w.Scene).Step();
        w.Parts.Calls.Clear();
        w.Game.ChangeGameState(GameState.Revive);
        Assert.Empty(w.Parts.Calls);
        Assert.Equal(GameState.Revive, w.Game.currentState);
        w.Game.Revive();
        Assert.Equal(new[] { "Player.Revive" }, w.Parts.Calls);
    }

    [Fact]
    public void The_flow_goes_on_quietly_when_later_parts_are_missing()
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.CreateObject("camera", new Vector3(0, 0, -20)).AddComponent<CameraManager>();
        using var capture = new LogCapture();
        HeadlessHost.Of(scene).Step();
        game.ChangeGameState(GameState.GamePlay);
        game.ChangeGameState(GameState.GameOver);
        HeadlessHost.Of(scene).Step(90);
        game.Restart();
        HeadlessHost.Of(scene).Step(90);
        Assert.Equal(GameState.GamePlay, game.currentState);
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void ClearData_wipes_the_saved_settings()
    {
        var w = new World();
        w.Scene.Settings.SetInt("Coins", 5);
        w.Game.ClearData();
        Assert.False(w.Scene.Settings.HasKey("Coins"));
    }
}

public class IntroSkipTests
{
    [Fact]
    public void Skipping_the_intro_lands_the_camera_and_shows_the_menu_once_and_a_later_skip_does_nothing()
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var parts = scene.CreateObject("parts").AddComponent<FlowDoubles>();
        scene.InstallPorts(parts);
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var camera = scene.CreateObject("camera", new Vector3(0, 0, -20)).AddComponent<CameraManager>();
        HeadlessHost.Of(scene).Step();
        HeadlessHost.Of(scene).Step();
        Assert.True(game.IsIntroFlying);

        game.SkipIntro();
        Assert.False(game.IsIntroFlying);
        Assert.Equal(game.introEndPos, camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
        HeadlessHost.Of(scene).Step(60 * 16);
        game.SkipIntro();
        Assert.Equal(new[] { MenuState.MainMenu }, parts.Screens);
        Assert.Equal(game.introEndPos, camera.Transform.Position);
    }
}
