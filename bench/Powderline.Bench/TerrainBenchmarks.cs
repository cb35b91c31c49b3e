using System.Numerics;
using BenchmarkDotNet.Attributes;
using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;

namespace Powderline.Bench;

/// <summary>
/// The terrain in steady play, after 10,000 units of warm-up: a frame of a scene holding only the game flow, the
/// camera, the terrain and its items (the camera moved 0.5 units, so sequences are appended, chunks drawn with their
/// pickups and obstacles, scenery and items returned and the buffer compacted as they come due), one chunk draw
/// with its trees (which are then returned), and the
/// terrain-below query. None of them should allocate.
/// </summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    private const float StepPerFrame = 0.5f;

    private HeadlessHost _host = null!;
    private TerrainManager _terrain = null!;
    private CameraManager _camera = null!;
    private ObjectPool _items = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetStandardError(false);
        SortingLayers.Define(Constant.SORTING_LAYER_BACKGROUND, Constant.SORTING_LAYER_MIDGROUND, Constant.SORTING_LAYER_FOREGROUND);
        string folder = ContentFolder.Locate();
        _host = HeadlessHost.Seeded(1, () =>
        {
            var scene = new Scene();
            var context = new SceneContext(scene, new ContentLoader(folder), new GameOptions { ContentFolder = folder });
            CoreInstaller.Install(context);
            TerrainInstaller.Install(context);
            ItemsInstaller.Install(context);
            return scene;
        });
        _host.Step();
        var game = GameManager.Instance!;
        game.ChangeGameState(GameState.MainMenu);
        game.ChangeGameState(GameState.GamePlay);
        _terrain = TerrainManager.Instance!;
        _camera = CameraManager.Instance!;
        _host.Scene.Pools.TryGet(Constant.POOL_ITEMS, out _items);
        for (int i = 0; i < 20_000; i++)
            PlayFrame();
    }

    /// <summary>One frame of play with the camera moving right.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        _x += StepPerFrame;
        _camera.Transform.Position = new Vector3(_x, TerrainManager.Instance.GetTerrainHeight(_x), _camera.Transform.Position.Z);
        _host.Step();
    }

    /// <summary>The next three keypoints drawn as body and foreground, their trees returned afterwards.</summary>
    [Benchmark]
    public void DrawChunk()
    {
        _terrain.DrawMesh(1, Math.Min(3, _terrain.keypoints.EndIndex));
        _items.DespawnAll();
    }

    [Benchmark]
    public TerrainInfo TerrainBelow() => TerrainManager.Instance.GetTerrainBelow(new Vector3(_x + 3f, 50f, 0f));
}
