using System.Numerics;
using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player.Characters;
using Powderline.Game.Player;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using Rider = Powderline.Game.Player.Player;

/// <summary>
/// The game flow, progress, the real terrain manager with a hand-made slope (drawn at once as the title hills, so
/// its colliders lie ready) and the real rider on the physics facade; time runs in frames of 1/60 s.
/// </summary>
internal static class RideScenes
{
    private static readonly string Folder = ContentFolder.Locate();
    public static readonly RiderSettings Shipped = RiderSettings.Load(new ContentLoader(Folder));
    public static readonly ExperimentalRiderSettings ShippedExperimental = ExperimentalRiderSettings.Load(new ContentLoader(Folder));
    private static readonly RiderCatalog Catalog = RiderCatalog.Load(new ContentLoader(Folder));

    /// <summary>The terrain starts at x −20, y 0; the rider waits at x −2.5.</summary>
    public static Scene Build(KeypointContent[] slope, RiderSettings? settings = null, Action<Scene>? beforeStart = null,
        ExperimentalRiderSettings? experimental = null, bool tutorialDone = true, Powderline.Engine.Storage.ISettingsStore? store = null,
        int seed = Seed)
    {
        SortingLayers.Define(Constant.SORTING_LAYER_BACKGROUND, Constant.SORTING_LAYER_MIDGROUND, Constant.SORTING_LAYER_FOREGROUND);
        var host = HeadlessHost.Seeded(seed, () =>
        {
            var scene = new Scene();
            // A store given here is there before the profile loads, as the game's own at a launch.
            if (store is not null)
                scene.Settings = store;
            var context = new SceneContext(scene, new ContentLoader(Folder), new GameOptions { ContentFolder = Folder });
            CoreInstaller.Install(context);
            ProgressInstaller.Install(context);
            TerrainInstaller.Install(scene, Content(slope, originX: -20f));
            PlayerInstaller.Install(scene, settings ?? Shipped, Catalog, experimental);
            ScreensInstaller.Install(scene);
            beforeStart?.Invoke(scene);
            // A returning player's scene: the tutorial was finished before, so the intro leads to the title.
            if (tutorialDone)
                scene.Settings.SetInt(Profile.KEY_TUTORIAL, 1);
            return scene;
        });
        host.Step();
        return host.Scene;
    }

    /// <summary>A long, even run of hills falling <paramref name="drop"/> over every <paramref name="width"/> units.</summary>
    public static KeypointContent[] Slope(float width, float drop, int count = 12) =>
        Enumerable.Range(0, count).Select(_ => K(width, -drop)).ToArray();

    public static Rider Rider => Rider.Instance!;

    public static Snowboarding Board => Rider.snowboard!;

    public static GameManager Flow => GameManager.Instance!;

    /// <summary>Starts a run as the title screen's touch does: the HUD, then the game state.</summary>
    public static void StartRun(Scene scene)
    {
        GUIManager.Instance!.ChangeUIScreen(MenuState.GameHud);
        Flow.ChangeGameState(GameState.GamePlay);
        HeadlessHost.Of(scene).Step();
    }

    public static void Frames(Scene scene, int count) => HeadlessHost.Of(scene).Step(count);

    public static void Seconds(Scene scene, float seconds) => HeadlessHost.Of(scene).Run(seconds);

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/>; whether it came true.</summary>
    public static bool Until(Scene scene, Func<bool> condition, float seconds)
    {
        if (!condition())
            HeadlessHost.Of(scene).RunUntil(condition, (int)(seconds * 60f));
        return condition();
    }

    public static void Press(Scene scene) => scene.Input.Send(Engine.Input.InputEvent.PointerDown(new Vector2(640f, 360f)));

    public static void Lift(Scene scene) => scene.Input.Send(Engine.Input.InputEvent.PointerUp(new Vector2(640f, 360f)));

    /// <summary>The ground height at x on the placed slope.</summary>
    public static float Ground(float x) => TerrainManager.Instance.GetTerrainHeight(x);
}
