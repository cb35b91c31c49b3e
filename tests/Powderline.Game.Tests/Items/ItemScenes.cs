using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Items;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Items;

/// <summary>Scenes with the real item manager and its pool: over a hand-made slope, alone or with the rider.</summary>
internal static class ItemScenes
{
    /// <summary>Flat ground at height 5 from x 0 to 60 (the title hills, drawn at once), with the items; no rider.</summary>
    public static Scene BuildFlat() => BuildFixture(Content([K(60f, 0f)], originY: 5f), scene => ItemsInstaller.Install(scene, new ItemSettings()));

    /// <summary>The rider on a long even slope with the items installed.</summary>
    public static Scene BuildRide(KeypointContent[] slope) =>
        Player.RideScenes.Build(slope, beforeStart: scene => ItemsInstaller.Install(scene, new ItemSettings()));

    public static ItemManager Manager => ItemManager.Instance!;

    public static ObjectPool Pool(Scene scene)
    {
        scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool);
        return pool;
    }
}
