/*
 * Places pickups along a slope, lets the simulated rider run into them, and checks what reaches
 * the run's coin count, the goal counters and the magnet. Upgrade levels are set on the profile
 * before the run starts, and pickups are put down after it. The pull test is the exception: it
 * starts no run and only steps frames to watch one coin's pull grow. Collected coins are
 * recognised by their object having been switched off.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Game.Items;
using Powderline.Game.Progress;
using static Powderline.Game.Tests.Items.ItemScenes;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Items;

/// <summary>The real rider riding into pickups: collected through the trigger contact, counted, pulled in by the magnet.</summary>
public class PickupTests
{
    private static Scene Ride() => BuildRide(Slope(20f, 4f));

    private static int Counter(PropertyType type) => GoalManager.Instance!.GetProperty(type)!.value;

    /// <summary>
    /// The height is measured from the ground at that x; the default of half a unit puts the pickup
    /// in the rider's way.
    /// </summary>
    private static Item Put(Item.Type type, float x, float above = 0.5f) =>
        Manager.SpawItem(type, new Vector3(x, Ground(x) + above, 0f), Quaternion.Identity)!;

    [Theory]
    [InlineData("a coin", false, 1)]
    [InlineData("a coin with the double-coin upgrade", true, 2)]
    public void Riding_into_a_coin_collects_and_counts_it(string label, bool doubleCoins, int value)
    {
        var scene = Ride();
        if (doubleCoins)
            Profile.Instance!.DoubleCoinLevel = 1;
        StartRun(scene);
        var coin = Put(Item.Type.Coin, 8f);
        // The total is compared by how much it grew, while the run's own coins are compared
        // outright.
        int before = Counter(PropertyType.CoinCollectTotal);

        // Waits until the rider is two units past the coin, so the contact has had its chance.
        Assert.True(Until(scene, () => Rider.Trans.Position.X > 10f, 5f), "the rider rides past the coin");

        Assert.False(coin.GameObject.ActiveSelf, $"{label}: the coin left the slope");
        Assert.Equal(value, PlayerStats.Instance!.currentCoins);
        Assert.Equal(before + value, Counter(PropertyType.CoinCollectTotal));
    }

    [Fact]
    public void A_magnet_pulls_the_coins_near_the_rider_for_its_upgraded_time()
    {
        var scene = Ride();
        Profile.Instance!.MagnetLevel = 3;
        StartRun(scene);
        Put(Item.Type.Magnet, 6f);
        // High above the line the rider rides, so only the pull can bring them in.
        var coins = Enumerable.Range(0, 5).Select(i => Put(Item.Type.Coin, 14f + i, 3.5f)).ToList();
        // Far along and high up: it shows that the magnet has a limited reach and does not take in
        // every coin on the slope.
        var far = Put(Item.Type.Coin, 60f, 12f);

        Assert.True(Until(scene, () => Rider.PowerUpMagnet!.isActive, 3f), "the magnet is collected");
        var magnet = Rider.PowerUpMagnet!;
        // Five seconds plus one for each level, so level 3 gives 8.
        Assert.Equal(5f + 3 * 1f, magnet.timeLength);
        Assert.Equal(1, Counter(PropertyType.MagnetCollect));

        Assert.True(Until(scene, () => coins.All(c => !c.GameObject.ActiveSelf), 4f), "the coins within reach fly to the rider and are collected");
        Assert.Equal(5, PlayerStats.Instance!.currentCoins);
        Assert.True(far.GameObject.ActiveSelf && !far.magnetised, "a coin out of reach stays where it is");
        // Time is still left when the fifth coin arrives, so the magnet was running for the whole
        // pull.
        Assert.InRange(magnet.RemainingTime, 0.1f, magnet.timeLength);

        // Nine seconds outlast the full eight, however early the coins came in.
        Assert.True(Until(scene, () => !magnet.isActive, 9f), "the magnet runs out");
        Assert.Equal(0f, magnet.currentRatio);
    }

    [Fact]
    public void A_magnetised_coin_pulls_at_full_speed_after_half_a_second_with_an_acceleration_of_two()
    {
        var scene = Ride();
        var coin = Put(Item.Type.Coin, 20f, 6f);
        coin.magnetAcceleration = 2f;
        coin.Magnetise();

        // The pull grows by 2 a second, so it reaches 1 after 0.5 seconds, or 30 frames at 60 a
        // second. At frame 29 it is about 0.97, just short of full.
        Frames(scene, 29);
        Assert.True(coin.MagnetScale < 1f, $"after 29 frames the pull is not yet full ({coin.MagnetScale})");
        Frames(scene, 1);
        Assert.True(coin.MagnetScale >= 1f, $"after half a second it is ({coin.MagnetScale})");
    }

    [Fact]
    public void A_big_coin_bursts_into_ten_coins_on_a_ring_that_fly_to_the_rider()
    {
        // A gentle slope: on a steep one the rider outruns coins that start their pull behind it.
        var scene = BuildRide(Slope(20f, 1f));
        StartRun(scene);
        var big = Put(Item.Type.BigCoin, 8f);
        var centre = big.Transform.Position;
        var burst = new List<Vector3>();
        // The burst's coins are appended to this list, so those from this index on are the new
        // ones.
        int coinsBefore = Manager.listCoins.Count;

        Assert.True(Until(scene, () => !big.GameObject.ActiveSelf, 3f), "the big coin is collected");
        // Positions are copied right after the wait ends, before another frame carries the coins
        // further from the ring.
        for (int i = coinsBefore; i < Manager.listCoins.Count; i++)
            burst.Add(Manager.listCoins[i].Transform.Position);

        Assert.Equal(1, Counter(PropertyType.BigCoinCollect));
        Assert.Equal(10, burst.Count);
        // A coin that has already reached the rider is switched off but still in the list, so it
        // passes without being magnetised.
        Assert.All(Manager.listCoins.Skip(coinsBefore), c => Assert.True(c.magnetised || !c.GameObject.ActiveSelf));
        // Spawned on the ring of radius 3 (they have flown at most a frame since).
        Assert.All(burst, p => Assert.InRange(Vector3.Distance(p, centre), 2.4f, 3.1f));
        Assert.True(Until(scene, () => PlayerStats.Instance!.currentCoins == 10, 3f),
            $"each of the ten counts as a coin when it arrives ({PlayerStats.Instance!.currentCoins} did)");
    }
}
