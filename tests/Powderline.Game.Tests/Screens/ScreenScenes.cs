using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>Driving the screens as a player does: pointer presses on buttons, keys, and waiting for fades.</summary>
internal static class ScreenScenes
{
    public static GUIManager Gui => GUIManager.Instance!;

    /// <summary>A long slope with the screens, the intro skipped and the title up.</summary>
    public static Scene OnTitle(Action<Scene>? beforeStart = null, Powderline.Engine.Storage.ISettingsStore? store = null, int seed = Powderline.Game.Tests.Terrain.TerrainScenes.Seed)
    {
        var scene = Build(Slope(20f, 4f, 40), beforeStart: beforeStart, store: store, seed: seed);
        Flow.SkipIntro();
        Settle(scene);
        return scene;
    }

    /// <summary>Steps until the requested screen is up and faded in.</summary>
    public static void Settle(Scene scene) =>
        Assert.True(Until(scene, () => Gui.IsSettled, 3f), $"the screen {Gui.menuState} comes up");

    /// <summary>A pointer down and up on the middle of a button, a frame apart, as a click.</summary>
    public static void Click(Scene scene, UiButton button)
    {
        var at = Gui.Input.PointerAt(button.CanvasRect.Centre);
        scene.Input.Send(InputEvent.PointerDown(at));
        HeadlessHost.Of(scene).Step();
        scene.Input.Send(InputEvent.PointerUp(at));
        HeadlessHost.Of(scene).Step();
    }

    /// <summary>A touch of the screen away from every button.</summary>
    public static void Tap(Scene scene)
    {
        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);
        HeadlessHost.Of(scene).Step();
    }

    public static void Type(Scene scene, params Key[] keys)
    {
        foreach (var key in keys)
        {
            scene.Input.Send(InputEvent.KeyDown(key));
            HeadlessHost.Of(scene).Step();
            scene.Input.Send(InputEvent.KeyUp(key));
            HeadlessHost.Of(scene).Step();
        }
    }

    /// <summary>A rock throws the rider; steps until the crash reaction has shown its screen.</summary>
    public static void CrashAndWaitForScreen(Scene scene)
    {
        Rider.Crash(true);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 6f), "the crash ends the run");
        Assert.True(Until(scene, () => Gui.menuState is MenuState.Revive or MenuState.PreGameOver, 2f), "a crash screen follows");
        Settle(scene);
    }
}

/// <summary>Records the sounds played and the blur, and answers the day phase as a test sets it.</summary>
internal sealed class ScreenPartsDouble : IGameSound, IRunWeather, IScreenBlur
{
    public bool enabled { get; set; }

    public float sigma { get; set; } = 10f;

    public readonly List<string> Played = new();

    public bool IsNight { get; set; }

    public void PlaySfx(SoundType type) => Played.Add(type.ToString());

    public void PlayMusic(SoundType type, bool loop) => Played.Add("Music " + type);

    public void StopMusic() => Played.Add("StopMusic");

    public void ResumeMusic() => Played.Add("ResumeMusic");
}
