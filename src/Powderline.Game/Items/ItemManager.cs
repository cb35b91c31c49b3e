using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.Items.Patterns;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;

namespace Powderline.Game.Items;

/// <summary>
/// Turns the patterns of keypoints into pending placements as soon as the keypoints are placed (far ahead of the
/// view), and takes the pickups and obstacles from pool "Items" only when the terrain draws the stretch they stand
/// on. Placements left behind the drawn stretch are dropped; at night rocks come out as flames.
/// </summary>
public sealed partial class ItemManager : Singleton<ItemManager>, ITerrainItems, IRunItems
{
    private ScenePart<IRunWeather>? m_WeatherPort;
    private IRunWeather WeatherPort => (m_WeatherPort ??= Scene.Port<IRunWeather>()).Value;

    /// <summary>Pending pickups, in creation order.</summary>
    public readonly List<ItemInfo> listItem = new(256);

    /// <summary>Pending obstacles, in creation order.</summary>
    public readonly List<ObstacleInfo> listObstacle = new(128);

    /// <summary>
    /// Coins spawned since the last <see cref="ClearAll"/>, in spawn order (a reused copy may be listed again); the
    /// magnet scans it and skips coins that are back in the pool.
    /// </summary>
    public readonly List<Item> listCoins = new(CoinListRoom);

    /// <summary>Obstacles spawned since the last <see cref="ClearAll"/>, for whoever looks ahead (the autopilot); skip inactive ones.</summary>
    public readonly List<Obstacle> listObstacleSpawned = new(ObstacleListRoom);

    private const int CoinListRoom = 512;
    private const int ObstacleListRoom = 128;

    private static readonly Predicate<Item> s_CoinGone = static coin => !coin.GameObject.ActiveSelf;
    private static readonly Predicate<Obstacle> s_ObstacleGone = static obstacle => !obstacle.GameObject.ActiveSelf;
    private ObjectPool? m_Pool;

    protected override void Awake()
    {
        Scene.Pools.TryGet(Constant.POOL_ITEMS, out m_Pool);
    }

    public static bool IsTree(Obstacle.Type type) => type is Obstacle.Type.Tree1 or Obstacle.Type.Tree2 or Obstacle.Type.Cactus;

    public static bool IsRock(Obstacle.Type type) => type is Obstacle.Type.Rock1 or Obstacle.Type.Rock2;

    public void Add(ItemInfo info) => listItem.Add(info);

    public void ProcessItemInfo(Keypoint[] keypoints)
    {
        for (int i = 0; i < keypoints.Length; i++)
            ProcessItemInfo(keypoints[i]);
    }

    /// <summary>Spawns the pending placements whose x lies in [left, right], each once, and drops those left of it.</summary>
    public void ProcessItemToSpawn(float left, float right)
    {
        for (int i = listItem.Count - 1; i >= 0; i--)
        {
            var info = listItem[i];
            float x = info.position.X;
            if (x > right)
                continue;
            listItem.RemoveAt(i);
            if (x >= left)
                SpawItem(info.type, info.position, ZRotation(info.rotZ));
        }

        bool night = WeatherPort.IsNight;
        for (int i = listObstacle.Count - 1; i >= 0; i--)
        {
            var info = listObstacle[i];
            float x = info.position.X;
            if (x > right)
                continue;
            listObstacle.RemoveAt(i);
            if (x < left)
                continue;
            if (IsTree(info.type))
                info.rotZ = 0f;
            var type = night && IsRock(info.type) ? Obstacle.Type.Flame : info.type;
            SpawnObstacle(type, info.position, ZRotation(info.rotZ));
        }
    }

    /// <summary>Takes the pickup of <paramref name="type"/> from pool "Items"; a coin is listed for the magnet.</summary>
    public Item? SpawItem(Item.Type type, Vector3 pos, Quaternion rot)
    {
        var copy = m_Pool?.Spawn(Item.TemplateNames[(int)type], pos, rot);
        var item = copy?.GetComponent<Item>();
        if (item is not null && type == Item.Type.Coin)
            Remember(listCoins, item, s_CoinGone);
        return item;
    }

    /// <summary>Takes the obstacle of <paramref name="type"/> from pool "Items".</summary>
    public Obstacle? SpawnObstacle(Obstacle.Type type, Vector3 pos, Quaternion rot)
    {
        var copy = m_Pool?.Spawn(Obstacle.TemplateNames[(int)type], pos, rot);
        var obstacle = copy?.GetComponent<Obstacle>();
        if (obstacle is not null)
            Remember(listObstacleSpawned, obstacle, s_ObstacleGone);
        return obstacle;
    }

    /// <summary>Returns everything of pool "Items" (items, obstacles, trees, plants, chasm markers) and forgets every placement.</summary>
    public void ClearAll()
    {
        m_Pool?.DespawnAll();
        listItem.Clear();
        listObstacle.Clear();
        listCoins.Clear();
        listObstacleSpawned.Clear();
        ForgetClearStretches();
    }

    /// <summary>
    /// Lists a spawned copy. Before the list would have to grow, copies already back in the pool are forgotten, so a
    /// long run keeps the list (and the magnet's scan of it) as long as what is out at once, not all it ever spawned.
    /// </summary>
    private static void Remember<T>(List<T> list, T entry, Predicate<T> gone)
    {
        if (list.Count == list.Capacity)
            list.RemoveAll(gone);
        list.Add(entry);
    }

    private static Quaternion ZRotation(float degrees) =>
        degrees == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
