using System.Numerics;
using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Terrain;

/// <summary>Scenes with the real terrain manager: the shipped game, or a hand-made keypoint fixture.</summary>
internal static class TerrainScenes
{
    /// <summary>The seed of the test scenes unless a test asks for another.</summary>
    public const int Seed = 1;

    public static Scene BuildGame(int seed = Seed) => HeadlessGame.Start(seed).Scene;

    /// <summary>The whole game for a returning player, who finished the tutorial on an earlier launch.</summary>
    public static Scene BuildReturningGame(int seed = Seed)
    {
        var store = new Powderline.Engine.Storage.MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        return HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Settings = store }, seed).Scene;
    }

    /// <summary>The game flow and camera, plus the terrain of <paramref name="content"/>; the title hills are drawn.</summary>
    public static Scene BuildFixture(TerrainContent content, Action<Scene>? beforeStart = null, int seed = Seed)
    {
        SortingLayers.Define(Constant.SORTING_LAYER_BACKGROUND, Constant.SORTING_LAYER_MIDGROUND, Constant.SORTING_LAYER_FOREGROUND);
        var folder = ContentFolder.Locate();
        var host = HeadlessHost.Seeded(seed, () =>
        {
            var scene = new Scene();
            var context = new SceneContext(scene, new ContentLoader(folder), new GameOptions { ContentFolder = folder });
            CoreInstaller.Install(context);
            TerrainInstaller.Install(scene, content);
            beforeStart?.Invoke(scene);
            return scene;
        });
        host.Step();
        return host.Scene;
    }

    public static TerrainContent Content(KeypointContent[] title, SequenceContent[]? custom = null, SequenceContent[]? chasm = null,
        float originX = 0f, float originY = 0f) => new()
    {
        keypointOrigin = new PointContent { x = originX, y = originY },
        titleScreenHills = title,
        customSequences = custom ?? [Run("Plain", K(10f, -2f))],
        chasmSequences = chasm ?? [],
    };

    public static KeypointContent K(float width, float height, Shape shape = Shape.SineInOut, float vertexSegment = 0.5f) =>
        new() { width = width, height = height, shape = shape, vertexSegment = vertexSegment };

    public static KeypointContent Gap(float width, float height, float offset, float gapWidth, float deep = 6f,
        Shape shape = Shape.SineInOut, float vertexSegment = 0.5f) => new()
    {
        width = width, height = height, shape = shape, vertexSegment = vertexSegment,
        isChasm = true, chasmOffset = offset, chasmWidth = gapWidth, chasmDeep = deep,
    };

    public static SequenceContent Run(string name, params KeypointContent[] keypoints) => new() { name = name, keypoints = keypoints };

    public static TerrainManager Manager => TerrainManager.Instance!;

    /// <summary>The spawned copies of a template in pool "Items".</summary>
    public static List<GameObject> Spawned(Scene scene, string template)
    {
        scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool);
        return pool.Spawned.Where(o => o.Name == template).ToList();
    }

    /// <summary>Ends the intro flight as the game does on the way home, then starts a run.</summary>
    public static void EnterPlay(Scene scene)
    {
        var game = GameManager.Instance!;
        game.ChangeGameState(GameState.MainMenu);
        game.ChangeGameState(GameState.GamePlay);
    }

    /// <summary>Puts the camera at x over the ground there, with the view rectangle already there, and runs one frame.</summary>
    public static void StepAt(Scene scene, float x)
    {
        var camera = CameraManager.Instance!;
        camera.Transform.Position = new Vector3(x, TerrainManager.Instance.GetTerrainHeight(x), camera.Transform.Position.Z);
        camera.UpdateBounds();
        HeadlessHost.Of(scene).Step();
    }
}
