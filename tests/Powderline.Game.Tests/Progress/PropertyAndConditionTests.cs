/*
 * Covers the counters that GoalManager keeps and the conditions that compare them with thresholds.
 * Counters come in two sorts: totals, which are written to the store and return at the next
 * launch, and per-run ones, which live in memory. A Condition is handed no counter source, so each
 * test makes a ProgressScene first and sets its counters before asking the condition for its
 * percentage or whether it holds.
 */
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

public sealed class PropertyAndConditionTests
{
    [Fact]
    public void Counters_over_runs_are_exactly_the_total_and_purchase_ones()
    {
        var goals = new ProgressScene().Goals;

        Assert.Equal(Enumerable.Range(0, 33).Select(i => (PropertyType)i), goals.listProps.Select(p => p.type));
        // PurchaseWingsuit is kept over runs although its name lacks "Total", so the inTotal flag
        // decides, not the name.
        Assert.Equal([PropertyType.BackflipTotal, PropertyType.DistanceTotal, PropertyType.CoinCollectTotal, PropertyType.PurchaseWingsuit],
            goals.listProps.Where(p => p.inTotal).Select(p => p.type));
        Assert.Equal("property_CoinCollectTotal", goals.GetProperty(PropertyType.CoinCollectTotal)!.GetSaveString());
    }

    [Fact]
    public void Set_value_never_lowers_a_counter_so_air_time_holds_the_longest_jump()
    {
        var goals = new ProgressScene().Goals;
        // SetValue keeps the larger value, so 3 followed by 1 stays 3, while AddValue sums: 2 + 3
        // = 5.
        goals.SetValue(PropertyType.AirTime, 3);
        goals.SetValue(PropertyType.AirTime, 1);
        goals.AddValue(PropertyType.Backflip, 2);
        goals.AddValue(PropertyType.Backflip, 3);

        Assert.Equal(3, goals.GetProperty(PropertyType.AirTime)!.value);
        Assert.Equal(5, goals.GetProperty(PropertyType.Backflip)!.value);
    }

    [Fact]
    public void Only_counters_over_runs_reach_the_store()
    {
        var scene = new ProgressScene();
        scene.Goals.AddValue(PropertyType.DistanceTotal, 120);
        scene.Goals.AddValue(PropertyType.Distance, 120);

        // AddValue on a total reaches the store at once, with no frame or save in between.
        Assert.Equal(120, scene.Store.GetInt("property_DistanceTotal"));
        Assert.Equal(120, scene.Goals.GetProperty(PropertyType.DistanceTotal)!.GetValue());
        Assert.False(scene.Store.HasKey("property_Distance"), "a per-run counter is never stored");
        // GetValue reads the stored number, so it gives 0 here even though the counter's value
        // field holds 120.
        Assert.Equal(0, scene.Goals.GetProperty(PropertyType.Distance)!.GetValue());
    }

    [Fact]
    public void Counters_over_runs_come_back_at_the_next_launch_and_per_run_ones_do_not()
    {
        var store = new CountingStore();
        var first = new ProgressScene(store);
        first.Frame();
        first.Goals.AddValue(PropertyType.CoinCollectTotal, 75);
        first.Goals.AddValue(PropertyType.CoinCollect, 75);
        first.Profile.Save();

        // A second scene over the same store has fresh counters in memory, so the 75 can come only
        // from what was stored.
        var next = new ProgressScene(store);
        next.Frame();

        Assert.Equal(75, next.Goals.GetProperty(PropertyType.CoinCollectTotal)!.value);
        Assert.Equal(0, next.Goals.GetProperty(PropertyType.CoinCollect)!.value);
    }

    /// <summary>
    /// The percentage is value × 100 / threshold, cut to a whole number and clamped: 333 of 1000
    /// gives 33, and 900 of 500 would be 180 but gives 100. Threshold 0 cannot be divided by, so
    /// the comparison decides instead: 0 &gt; 0 gives 0 and 1 &gt; 0 gives 100.
    /// </summary>
    [Theory]
    [InlineData("half way", 250, 500, false, 50)]
    [InlineData("truncated", 333, 1000, false, 33)]
    [InlineData("past the threshold", 900, 500, false, 100)]
    [InlineData("negative counter", -5, 500, false, 0)]
    [InlineData("completed whatever the counter", 0, 500, true, 100)]
    [InlineData("threshold 0 not yet met", 0, 0, false, 0)]
    [InlineData("threshold 0 met", 1, 0, false, 100)]
    public void Progress_is_the_counter_against_the_threshold_clamped_to0_to100(string label, int value, int threshold, bool completed, int expected)
    {
        var goals = new ProgressScene().Goals;
        goals.SetValue(PropertyType.Distance, value);
        // SetValue refuses to go below the starting 0, so a negative counter has to be written
        // straight into the field.
        if (value < 0)
            goals.GetProperty(PropertyType.Distance)!.value = value;
        var condition = new Condition
        {
            majorProp = PropertyType.Distance, majorActivationMode = ActivationMode.GreaterThan,
            majorActivationValue = threshold, completed = completed,
        };

        condition.Update();

        Assert.True(expected == condition.percentage, $"{label}: {expected} %, got {condition.percentage}");
    }

    /// <summary>
    /// Most rows test a mode at its boundary and just beside it. The last casts a number that names
    /// no mode and uses equal values, showing that an unknown mode does not fall back to equality.
    /// </summary>
    [Theory]
    [InlineData("> holds above", ActivationMode.GreaterThan, 6, 5, true)]
    [InlineData("> fails at", ActivationMode.GreaterThan, 5, 5, false)]
    [InlineData("< holds below", ActivationMode.LessThan, 4, 5, true)]
    [InlineData("< fails at", ActivationMode.LessThan, 5, 5, false)]
    [InlineData("== holds at", ActivationMode.Equals, 5, 5, true)]
    [InlineData("== fails above", ActivationMode.Equals, 6, 5, false)]
    [InlineData(">= holds at", ActivationMode.GreaterThanEquals, 5, 5, true)]
    [InlineData(">= fails below", ActivationMode.GreaterThanEquals, 4, 5, false)]
    [InlineData("an unknown mode never holds", (ActivationMode)7, 5, 5, false)]
    public void Main_comparison_follows_its_mode(string label, ActivationMode mode, int value, int threshold, bool expected)
    {
        var goals = new ProgressScene().Goals;
        goals.SetValue(PropertyType.Score, value);
        var condition = new Condition { majorProp = PropertyType.Score, majorActivationMode = mode, majorActivationValue = threshold };

        Assert.True(expected == condition.IsActive(), label);
    }

    /// <summary>
    /// The condition asks for at least 1200 distance with fewer than 20 coins. In the second row 25
    /// coins break the extra part; in the third 900 breaks the main part although 10 coins satisfy
    /// the extra.
    /// </summary>
    [Theory]
    [InlineData("both hold", 1200, 10, true)]
    [InlineData("the extra fails", 1200, 25, false)]
    [InlineData("the main fails", 900, 10, false)]
    public void Extra_comparison_must_hold_as_well(string label, int distance, int coins, bool expected)
    {
        var goals = new ProgressScene().Goals;
        goals.SetValue(PropertyType.Distance, distance);
        goals.AddValue(PropertyType.CoinCollect, coins);
        var condition = new Condition
        {
            majorProp = PropertyType.Distance, majorActivationMode = ActivationMode.GreaterThanEquals, majorActivationValue = 1200,
            hasExtraProp = true, extraProp = PropertyType.CoinCollect, extraActivationMode = ActivationMode.LessThan, extraActivationValue = 20,
        };

        Assert.True(expected == condition.IsActive(), label);
    }
}
