/*
 * Checks the counters of a run and how they reach the player's profile. Tests set the counters and
 * point values directly, then trigger scores, ask for the total or save. Saving raises the best
 * distance and credits the run's coins, and a run may be saved more than once, so the coin tests
 * follow the balance through repeated saves and new launches over the same store. The counters
 * start again only with OnPlay, while the distance is copied from the rider each frame.
 */
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

public sealed class PlayerStatsTests
{
    [Fact]
    public void A_scene_hears_only_its_own_scores()
    {
        var first = new ProgressScene().Stats;
        // Both scenes exist at once, so a listener list shared between them would let the first
        // hear the second's score.
        var second = new ProgressScene().Stats;
        int heard = 0;
        first.onTriggerScore += _ => heard++;

        second.TriggerScore(ScoreType.Magnet, 1);
        Assert.Equal(0, heard);
        first.TriggerScore(ScoreType.Magnet, 1);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Trigger_score_adds_the_points_and_tells_listeners_even_of_a_zero_point_trick()
    {
        var stats = new ProgressScene().Stats;
        // The test sets its own point values, so it does not depend on the game's balance. Magnet
        // is left at 0 points.
        stats.GetScorePoint(ScoreType.DoubleBackflip)!.score = 300;
        stats.GetScorePoint(ScoreType.ChasmJump)!.score = 150;
        var heard = new List<ScoreType>();
        void Listen(ScorePoint p) => heard.Add(p.type);
        stats.onTriggerScore += Listen;
        try
        {
            // A good ground landing after a chasm jump with two flips.
            stats.TriggerScore(ScoreType.ChasmJump, 1);
            stats.TriggerScore(ScoreType.DoubleBackflip, 1);
            // Triggering the chasm score does not count the chasm; the counter is raised
            // separately, and the check for 1 below shows that it is not counted twice.
            stats.chasmsJumped++;
            stats.TriggerScore(ScoreType.Magnet, 2);
        }
        finally
        {
            stats.onTriggerScore -= Listen;
        }

        // 150 + 300 = 450: the two magnet scores add nothing, but the listener is still told of
        // them.
        Assert.Equal(450, stats.bonusScore);
        Assert.Equal(1, stats.chasmsJumped);
        Assert.Equal([ScoreType.ChasmJump, ScoreType.DoubleBackflip, ScoreType.Magnet], heard);
    }

    [Fact]
    public void New_table_entry_has_no_points_and_the_type_name_as_text()
    {
        var point = new ScorePoint(ScoreType.RockJump);
        Assert.Equal((ScoreType.RockJump, 0, "RockJump"), (point.type, point.score, point.desc));
        var stats = new ProgressScene().Stats;
        // The table has one entry for each value from 0 to 12, in the order of the values.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (ScoreType)i), stats.scorePoints.Select(p => p.type));
    }

    /// <summary>
    /// In the second row 40 coins at 5 give 200, 2 chasms at 150 give 300 and 1 goal gives 500;
    /// with 700 bonus and 1234 of distance the total is 2934. In the third the chasm counts once in
    /// the bonus and once by its counter. Fractions of the distance are cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData("all points 0: the whole distance", 0, 0, 0, 0, 250.9f, 12, 3, 2, 250)]
    [InlineData("tricks, distance, coins, chasms and goals", 5, 150, 500, 700, 1234.5f, 40, 2, 1, 700 + 1234 + 200 + 300 + 500)]
    [InlineData("a chasm landed on the ground counts twice", 0, 150, 0, 150, 0f, 0, 1, 0, 300)]
    public void Total_score_adds_tricks_whole_distance_coins_chasms_and_goals(string label, int coinPoints, int chasmPoints,
        int goalPoints, int bonus, float distance, int coins, int chasms, int goals, int expected)
    {
        var stats = new ProgressScene().Stats;
        stats.GetScorePoint(ScoreType.Coin)!.score = coinPoints;
        stats.GetScorePoint(ScoreType.ChasmJump)!.score = chasmPoints;
        stats.GetScorePoint(ScoreType.GoalCompleted)!.score = goalPoints;
        stats.bonusScore = bonus;
        stats.currentDistance = distance;
        stats.currentCoins = coins;
        stats.chasmsJumped = chasms;
        stats.goalsCompleted = goals;

        Assert.True(expected == stats.GetTotalScore(), $"{label}: total {expected}, got {stats.GetTotalScore()}");
    }

    /// <summary>
    /// The distance is cut to a whole number before it is compared, so 250.9 does not beat 250, and
    /// a first run of 99.99 is stored as 99.
    /// </summary>
    [Theory]
    [InlineData("a shorter run", 250.9f, 250, 250)]
    [InlineData("a run past the best", 251.2f, 250, 251)]
    [InlineData("a first run", 99.99f, 0, 99)]
    public void Save_raises_the_best_distance_to_the_whole_run_distance(string label, float distance, int best, int expected)
    {
        var store = new CountingStore();
        var scene = new ProgressScene(store);
        scene.Profile.BestDistance = best;
        scene.Stats.currentDistance = distance;

        scene.Stats.Save();

        Assert.True(expected == scene.Profile.BestDistance, $"{label}: best distance {expected}");
        Assert.True(expected == store.FlushedInt("BestDistance"), $"{label}: the best distance is saved");
    }

    [Fact]
    public void Run_is_credited_all_its_coins_once_and_they_are_on_disk_at_the_first_crash()
    {
        var store = new CountingStore();
        var scene = new ProgressScene(store);
        scene.Profile.Coins = 1000;
        // The run starts before its coins are set, because OnPlay puts the counter back to 0.
        scene.Stats.OnPlay();
        scene.Stats.currentCoins = 30;

        scene.Stats.Save();

        Assert.Equal(1030, scene.Profile.Coins);
        // The coins are already flushed by the stats' own save, so they do not wait for the
        // profile to be saved on the summary.
        Assert.Equal(1030, store.FlushedInt("Gem_lowBits"));
        // The summary saves the profile again (best score); the run's coins are not added a second time.
        scene.Profile.Save();
        Assert.Equal(1030, store.FlushedInt("Gem_lowBits"));
        // Closing the game on the summary: the next launch reads them.
        Assert.Equal(1030, new ProgressScene(store).Profile.Coins);
    }

    [Fact]
    public void Revived_run_is_credited_each_coin_once_over_its_two_crashes()
    {
        var store = new CountingStore();
        var scene = new ProgressScene(store);
        scene.Profile.Coins = 1500;
        scene.Stats.OnPlay();
        scene.Stats.currentCoins = 40;
        scene.Stats.Save();
        // The revive is paid with coins, then the run goes on with its counters.
        scene.Profile.AddCoins(-1000);
        scene.Profile.SaveCoins();
        // The counter goes on from 40 to 65, so the next save may credit only the 25 that are new.
        scene.Stats.currentCoins += 25;

        scene.Stats.Save();
        // A repeated save with no new coins must change nothing. The balance runs 1500 + 40 - 1000
        // + 25 = 565.
        scene.Stats.Save();

        Assert.Equal(1500 + 65 - 1000, scene.Profile.Coins);
        Assert.Equal(565, new ProgressScene(store).Profile.Coins);
    }

    [Fact]
    public void Run_start_resets_every_counter_and_the_revive()
    {
        // Each counter gets a value other than its starting one, so a counter that the run start
        // misses shows up in the comparison.
        var stats = new ProgressScene().Stats;
        (stats.bonusScore, stats.currentDistance, stats.currentCoins, stats.chasmsJumped) = (5, 6f, 7, 8);
        (stats.goalsCompleted, stats.rockSmashInBoost, stats.backflipsInOneForest, stats.revived) = (1, 2, 3, true);

        stats.OnPlay();

        Assert.Equal((0, 0f, 0, 0, 0, 0, 0, false), (stats.bonusScore, stats.currentDistance, stats.currentCoins,
            stats.chasmsJumped, stats.goalsCompleted, stats.rockSmashInBoost, stats.backflipsInOneForest, stats.revived));
    }

    [Fact]
    public void Distance_follows_the_rider_every_frame_in_every_state()
    {
        var scene = new ProgressScene();
        var rider = scene.AddRider();
        rider.CurrentDistance = 12.75f;

        // No run was started with OnPlay here, yet the frame copies the rider's distance. The
        // float is kept as it is, and only the Distance property cuts 12.75 to 12.
        scene.Frame();

        Assert.Equal(12.75f, scene.Stats.currentDistance);
        Assert.Equal(12, scene.Stats.Distance);
        rider.CurrentDistance = 40f;
        scene.Frame();
        Assert.Equal(40f, scene.Stats.currentDistance);
    }
}
