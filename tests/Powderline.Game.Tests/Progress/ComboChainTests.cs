/*
 * Checks the trick combo chain by driving it directly, without a scene or a rider. Tests add
 * tricks, score points and ride in fixed physics steps, then compare the running state, the last
 * ended chain and the bests kept over the run. The expected numbers come from the shipped combo
 * table, loaded once for the class. The last test instead writes faulty tables to a temporary
 * folder and checks that the loader names the place of the fault.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

/// <summary>The combo on its own, over the shipped combo table: its steps, its points, and each way a chain ends.</summary>
public sealed class ComboChainTests
{
    /// <summary>
    /// The tests share this one table and build their own chain over it. They rely on its steps (×2
    /// from 3 tricks, ×3 from 6, ×4 from 10, ×5 from 15) and its two seconds of ground time, so a
    /// change to the shipped numbers must be matched here.
    /// </summary>
    private static readonly ComboContent Shipped = new ContentLoader(ContentFolder.Locate()).Load(ComboContent.FileName, GameContentJson.Default.ComboContent);

    /// <summary>A physics step of the game, seconds.</summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Pairs of trick count and multiplier, taken on both sides of a step: 5 tricks still give 2
    /// and 6 give 3. The 40 shows that the last step holds however long the chain grows.
    /// </summary>
    public static TheoryData<int, int> Steps => new()
    {
        { 1, 1 }, { 2, 1 }, { 3, 2 }, { 5, 2 }, { 6, 3 }, { 9, 3 }, { 10, 4 }, { 14, 4 }, { 15, 5 }, { 40, 5 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_multiplier_steps_up_at_three_six_ten_and_fifteen_tricks(int tricks, int multiplier)
    {
        // For 5 tricks the loop below adds 2, 2 and 1, so the chain reaches 6 or 10 by sums and
        // also passes 3 and 15 in the middle of a landing.
        var combo = new ComboChain(Shipped);
        // Tricks come one landing at a time, some landings bringing several.
        for (int added = 0; added < tricks; added += 2)
            combo.AddTricks(Math.Min(2, tricks - added));

        Assert.Equal((tricks, multiplier), (combo.Tricks, combo.Multiplier));
        Assert.Equal(100 * multiplier, combo.Score(100));
    }

    [Fact]
    public void Points_scored_while_the_chain_lasts_count_at_its_multiplier_and_add_up_in_the_chain()
    {
        var combo = new ComboChain(Shipped);
        // With no chain running, points count once and are not gathered in the chain.
        Assert.Equal(40, combo.Score(40));
        Assert.Equal(0, combo.Points);

        combo.AddTricks(1);
        Assert.Equal(100, combo.Score(100));
        // The third trick lifts the multiplier to 2 before the next score. The first 100 keeps its
        // single value, so the chain holds 100 + 600 + 80 = 780.
        combo.AddTricks(2);
        Assert.Equal(600, combo.Score(300));
        Assert.Equal(80, combo.Score(40));

        Assert.Equal((3, 2, 780), (combo.Tricks, combo.Multiplier, combo.Points));
    }

    [Fact]
    public void More_than_the_ground_time_on_the_slope_banks_the_chain_and_the_air_or_a_rail_start_the_ground_time_again()
    {
        var combo = new ComboChain(Shipped);
        combo.AddTricks(6);
        combo.Score(100);
        Ride(combo, onSlope: true, 1.9f);
        // A single step in the air is enough to restart the ground time; without it the two
        // stretches would add up to 3.8 seconds and end the chain.
        Ride(combo, onSlope: false, Step);
        Ride(combo, onSlope: true, 1.9f);
        Assert.True(combo.IsRunning, "the air between two stretches of slope keeps the chain");
        Ride(combo, onSlope: false, 3f);
        // This makes 99 steps, just under the two seconds. The three seconds off the slope before
        // it do not count.
        Ride(combo, onSlope: true, 1.98f);
        Assert.True(combo.IsRunning, "the chain lasts up to two seconds on the slope");

        // Two steps bring the ground time to about 2.02 seconds, clearly past the limit, so
        // rounding in the summed floats cannot decide the result.
        Ride(combo, onSlope: true, 2f * Step);
        Assert.False(combo.IsRunning);
        Assert.Equal(new ComboResult(6, 3, 300, Banked: true), combo.LastEnded);
        // The multiplier falls back to 1 once the chain has ended, while the best banked one stays
        // at 3.
        Assert.Equal((1, 3, 1), (combo.Multiplier, combo.BestBankedMultiplier, combo.ChainsEnded));
        Assert.Equal(100, combo.Score(100));
    }

    [Fact]
    public void A_landing_starts_the_ground_time_again()
    {
        var combo = new ComboChain(Shipped);
        combo.AddTricks(1);
        Ride(combo, onSlope: true, 1.5f);
        // Without a restart here the two rides would total 3 seconds and end the chain, and the
        // count would not reach 2.
        combo.AddTricks(1);
        Ride(combo, onSlope: true, 1.5f);
        Assert.Equal(2, combo.Tricks);
    }

    [Fact]
    public void A_break_ends_the_chain_unbanked_keeping_its_points_and_the_runs_bests()
    {
        var combo = new ComboChain(Shipped);
        combo.AddTricks(10);
        combo.Score(500);
        combo.Break();

        Assert.False(combo.IsRunning);
        // Ten tricks give ×4, so 500 points became 2000. They stay in the result and in the bests,
        // but a broken chain does not raise the best banked multiplier.
        Assert.Equal(new ComboResult(10, 4, 2000, Banked: false), combo.LastEnded);
        Assert.Equal((10, 2000, 0), (combo.LongestChain, combo.BestPoints, combo.BestBankedMultiplier));

        // A smaller second chain of 3 tricks and 200 points leaves the longest chain and best
        // points alone. It is banked after two seconds on the slope, so it does set the best
        // banked multiplier, to 2.
        combo.AddTricks(3);
        combo.Score(100);
        Ride(combo, onSlope: true, 2.5f);
        Assert.Equal((10, 2000, 2, 2), (combo.LongestChain, combo.BestPoints, combo.BestBankedMultiplier, combo.ChainsEnded));

        // No chain is running now, so this break must not be counted as another ended chain.
        combo.Break();
        Assert.Equal(2, combo.ChainsEnded);
        combo.Reset();
        Assert.Equal((0, 1, 0, 0, 0, 0), (combo.Tricks, combo.Multiplier, combo.LongestChain, combo.BestPoints, combo.BestBankedMultiplier, combo.ChainsEnded));
    }

    /// <summary>
    /// Each row holds a label, a table with one fault, and the JSON path the error must name.
    /// Indexes in the path start at 0, so a fault in the second step is at steps[1].
    /// </summary>
    public static TheoryData<string, string, string> BadTables => new()
    {
        { "no steps", """{ "steps": [], "groundSeconds": 2 }""", "$.steps" },
        { "a multiplier of 1", """{ "steps": [ { "tricks": 3, "multiplier": 1 } ], "groundSeconds": 2 }""", "$.steps[0].multiplier" },
        { "a step needing no more tricks", """{ "steps": [ { "tricks": 3, "multiplier": 2 }, { "tricks": 3, "multiplier": 3 } ], "groundSeconds": 2 }""", "$.steps[1].tricks" },
        { "a step giving less", """{ "steps": [ { "tricks": 3, "multiplier": 3 }, { "tricks": 6, "multiplier": 2 } ], "groundSeconds": 2 }""", "$.steps[1].multiplier" },
        { "no ground time", """{ "steps": [ { "tricks": 3, "multiplier": 2 } ], "groundSeconds": 0 }""", "$.groundSeconds" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_combo_table_is_refused_naming_the_place(string label, string json, string place)
    {
        // The table is written under the file name the loader asks for, in a new folder, so the
        // rows of the theory do not meet each other's files.
        string folder = Directory.CreateTempSubdirectory("combos-").FullName;
        File.WriteAllText(Path.Combine(folder, ComboContent.FileName), json);

        var e = Assert.Throws<ContentException>(() => new ContentLoader(folder).Load(ComboContent.FileName, GameContentJson.Default.ComboContent));

        Assert.True(e.File == ComboContent.FileName && e.Place == place, $"{label}: named at {place}; got {e.Message}");
    }

    /// <summary>
    /// Rides for the given time in whole physics steps. The count is rounded, not cut off, because
    /// a float quotient such as 1.9 / 0.02 may land just below 95 and lose a step.
    /// </summary>
    private static void Ride(ComboChain combo, bool onSlope, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
            combo.Ride(onSlope, Step);
    }
}
