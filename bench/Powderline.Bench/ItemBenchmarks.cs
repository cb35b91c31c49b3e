using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Powderline.Engine.Hosting;
using Powderline.Game.Items;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Bench;

/// <summary>
/// A play frame with items: the autopilot's game after a minute of warm-up (chunks spawning their items, items
/// returning to the pool behind the view), with the magnet on and thirty coins around the rider being pulled in
/// and collected; whenever they are all in, thirty more are put out. The "items" command prints the same loop's
/// bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ItemBenchmarks
{
    public const string CommandName = "items";

    private const int WarmUpFrames = 3600;
    private const int PulledCoins = 30;

    private HeadlessHost _host = null!;
    private ItemManager _items = null!;
    private Rider _rider = null!;
    private readonly Item?[] _coins = new Item?[PulledCoins];

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start(autoplay: true);
        _items = ItemManager.Instance!;
        _rider = Rider.Instance!;
        for (int i = 0; i < WarmUpFrames; i++)
            PlayFrame();
    }

    [Benchmark]
    public void PlayFrame()
    {
        if (AllIn())
            PutCoinsOut();
        var magnet = _rider.PowerUpMagnet!;
        if (!magnet.isActive)
            magnet.StartEffect();
        _host.Step();
    }

    private bool AllIn()
    {
        for (int i = 0; i < _coins.Length; i++)
        {
            if (_coins[i] is { } coin && coin.GameObject.ActiveSelf)
                return false;
        }

        return true;
    }

    /// <summary>Thirty coins on a ring 4 units around the rider, inside the magnet's reach.</summary>
    private void PutCoinsOut()
    {
        var centre = _rider.Trans.Position;
        for (int i = 0; i < PulledCoins; i++)
        {
            float a = i * MathF.Tau / PulledCoins;
            _coins[i] = _items.SpawItem(Item.Type.Coin, centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 4f, Quaternion.Identity);
        }
    }

    public static int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Powderline.Bench items");
            return 2;
        }

        var bench = new ItemBenchmarks();
        bench.Setup();
        const int frames = 60 * 60 * 5;
        int created = bench.Created();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            bench.PlayFrame();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"items: frames={frames} after {WarmUpFrames} of warm-up, fps={frames / clock.Elapsed.TotalSeconds:F0} bytes-per-frame={allocated / (double)frames:F1} " +
            $"gen0-collections={GC.CollectionCount(0) - collections} items-built-while-measured={bench.Created() - created}"));
        return 0;
    }

    private int Created()
    {
        _host.Scene.Pools.TryGet(Powderline.Game.Core.Constant.POOL_ITEMS, out var pool);
        return pool.CreatedCount;
    }
}
