/*
 * Follows the goal ladder from single conditions to the last level. A test builds a scene over a
 * list of levels, changes counters through the goal manager and runs a frame, in which conditions
 * are checked against the counters. Loading the current goal stands for the start of the next run,
 * and a new scene over the same store stands for a new launch. What has to survive a launch is
 * read from the store's flushed values.
 */
using Powderline.Engine.Core;
using Powderline.Game.Progress;
using static Powderline.Game.Progress.ActivationMode;
using static Powderline.Game.Progress.PropertyType;

namespace Powderline.Game.Tests.Progress;

public sealed class GoalManagerTests
{
    /// <summary>
    /// Builds a new list on each call, so conditions met in one scene do not show up in the next.
    /// Level 1 pairs a coin counter that starts again each run with one that adds up over runs.
    /// </summary>
    private static List<Goal> TwoLevels() =>
    [
        ProgressScene.Level(1, (Distance, GreaterThan, 500), (CoinCollect, GreaterThanEquals, 10), (CoinCollectTotal, GreaterThanEquals, 30)),
        ProgressScene.Level(2, (Backflip, GreaterThanEquals, 1), (ChasmJump, GreaterThanEquals, 1), (Score, GreaterThan, 1000)),
    ];

    [Fact]
    public void Condition_is_met_in_the_first_frame_it_holds_and_stays_met_into_the_next_run()
    {
        var scene = new ProgressScene(levels: TwoLevels());
        scene.Frame();
        var heard = new List<string>();
        void Listen(Condition c) => heard.Add(c.desc);
        scene.Goals.onCompleteGoal += Listen;
        try
        {
            scene.Goals.SetValue(Distance, 500);
            scene.Frame();
            Assert.False(scene.Goals.GetCurrenGoal().conditions[0].completed, "500 is not more than 500");
            scene.Goals.SetValue(Distance, 501);
            scene.Frame();
            // The condition still holds in this second frame, yet it must not be announced again:
            // the listener hears one entry.
            scene.Frame();
        }
        finally
        {
            scene.Goals.onCompleteGoal -= Listen;
        }

        Assert.Equal(["Distance GreaterThan 500"], heard);
        Assert.True(scene.Goals.hasGoalUnlock, "the run has met a condition");
        Assert.Equal(1, scene.Stats.goalsCompleted);
        // Reads what was flushed and not merely set, so the met condition would survive the game
        // being closed.
        Assert.Equal(1, ((CountingStore)scene.Store).FlushedInt("condition_0"));

        // The next run: the counters start again, the met condition stays met.
        scene.Stats.OnPlay();
        // Loading the goal sets the per-run counter back to 0. The condition keeps its 100 percent
        // although 0 is no longer more than 500.
        scene.Goals.LoadCurrentGoal();
        Assert.False(scene.Goals.hasGoalUnlock);
        Assert.Equal(0, scene.Goals.GetProperty(Distance)!.value);
        Assert.True(scene.Goals.GetCurrenGoal().conditions[0].completed);
        Assert.Equal(100, scene.Goals.GetCurrenGoal().conditions[0].percentage);
    }

    /// <summary>
    /// The counter starts at 0, and 0 &lt; 1 already holds before any rock is smashed, so a
    /// threshold of 1 is met at once. Neither 0 &lt; 0 nor 0 &lt; -3 holds.
    /// </summary>
    [Theory]
    [InlineData("threshold 1", 1, true)]
    [InlineData("threshold 0", 0, false)]
    [InlineData("threshold -3", -3, false)]
    public void Less_than_on_a_per_run_counter_is_met_in_the_runs_first_frame_unless_the_threshold_is_not_above0(string label, int threshold, bool met)
    {
        // The two distance conditions fill up the level and cannot be met here, so the level stays
        // open and only the first condition is in play.
        var scene = new ProgressScene(levels: [ProgressScene.Level(1, (SmashRock, LessThan, threshold), (Distance, GreaterThan, 9999), (Distance, GreaterThan, 9999))]);

        scene.Frame();

        Assert.True(met == scene.Goals.GetCurrenGoal().conditions[0].completed, label);
    }

    [Fact]
    public void Conditions_met_in_three_runs_complete_the_level_at_the_third()
    {
        var store = new CountingStore();
        var scene = new ProgressScene(store, TwoLevels());
        scene.Frame();

        // The first run meets only the distance condition.
        scene.Goals.SetValue(Distance, 600);
        scene.Frame();
        Assert.False(scene.Goals.IsCompletedLevel());

        // A new launch in between: met conditions and counters over runs come back from the store.
        scene = new ProgressScene(store, TwoLevels());
        scene.Frame();
        // The second run meets the ten coins of one run, while the total stands at 10 of 30, so
        // one condition is still open.
        scene.Goals.AddValue(CoinCollect, 10);
        scene.Goals.AddValue(CoinCollectTotal, 10);
        scene.Frame();
        Assert.False(scene.Goals.IsCompletedLevel());

        scene.Goals.LoadCurrentGoal();
        // The total was not reset by loading the goal: 10 + 20 reaches the 30 that the last
        // condition asks for.
        scene.Goals.AddValue(CoinCollectTotal, 20);
        scene.Frame();

        Assert.True(scene.Goals.IsCompletedLevel(), "the third condition completes the level");
        Assert.True(scene.Goals.GetCurrenGoal().completed);
    }

    [Fact]
    public void Level_advance_clears_every_counter_and_condition_and_saves_them_with_the_new_level_in_one_flush()
    {
        var store = new CountingStore();
        var scene = new ProgressScene(store, TwoLevels());
        scene.Frame();
        scene.Goals.SetValue(Distance, 600);
        scene.Goals.AddValue(CoinCollect, 10);
        scene.Goals.AddValue(CoinCollectTotal, 30);
        // No condition of level 1 uses this counter. It is raised to show that the advance clears
        // counters outside the level as well.
        scene.Goals.AddValue(BackflipTotal, 4);
        scene.Frame();
        Assert.True(scene.Goals.AdvanceLevel(keepChecking: false), "a complete level advances");

        // The stored level counts from 0 and a goal's own level from 1, so a stored 1 goes with
        // level 2 below.
        Assert.Equal(1, scene.Profile.CurrentLevel);
        Assert.False(scene.Goals.checkGoal, "checking stays off after a run's advance");
        Assert.All(scene.Goals.listProps, p => Assert.Equal(0, p.value));
        foreach (var key in new[] { "condition_0", "condition_1", "condition_2", "property_CoinCollectTotal", "property_BackflipTotal" })
            Assert.True(store.FlushedInt(key) == 0, $"{key} is 0 on disk after the advance");
        Assert.Equal(1, store.FlushedInt("CurrentLevel"));
        Assert.All(scene.Goals.GetCurrenGoal().conditions, c => Assert.False(c.completed));
        Assert.Equal(2, scene.Goals.GetCurrenGoal().level);
    }

    [Fact]
    public void Advance_does_nothing_while_the_level_is_open()
    {
        var scene = new ProgressScene(levels: TwoLevels());
        scene.Frame();
        // Only one of the three conditions is met, so the level is open. A refused advance must
        // leave both the level and the counters as they were.
        scene.Goals.SetValue(Distance, 600);
        scene.Frame();

        Assert.False(scene.Goals.AdvanceLevel(keepChecking: true));
        Assert.Equal(0, scene.Profile.CurrentLevel);
        Assert.Equal(600, scene.Goals.GetProperty(Distance)!.value);
    }

    [Fact]
    public void After_the_last_level_the_ladder_rests_on_a_completed_final_goal()
    {
        var store = new CountingStore();
        var scene = new ProgressScene(store, TwoLevels());
        scene.Frame();
        // Writing the flags to the store and loading the goal completes a level without playing
        // it. The flags are set again in each round because an advance clears them.
        for (int level = 0; level < 2; level++)
        {
            foreach (var key in new[] { "condition_0", "condition_1", "condition_2" })
                store.SetInt(key, 1);
            scene.Goals.LoadCurrentGoal();
            Assert.True(scene.Goals.AdvanceLevel(keepChecking: true), $"level {level + 1} advances");
        }

        int heard = 0;
        void Listen(Condition _) => heard++;
        scene.Goals.onCompleteGoal += Listen;
        try
        {
            scene.Goals.LoadCurrentGoal();
            // Fifty backflips would meet a condition of level 2 if that level were still being
            // checked, so the silent listener proves that it is not.
            scene.Goals.AddValue(Backflip, 50);
            scene.Frame();
        }
        finally
        {
            scene.Goals.onCompleteGoal -= Listen;
        }

        var final = scene.Goals.GetCurrenGoal();
        // The stored level is now 2, one past the last index of the list, and the final goal
        // carries the number after the last level, 3.
        Assert.Equal(2, scene.Profile.CurrentLevel);
        Assert.True(scene.Goals.AllLevelsCompleted);
        Assert.Equal(3, final.level);
        Assert.True(final.completed && final.conditions.All(c => c.completed && c.percentage == 100), "the final goal shows every condition met");
        Assert.Equal(scene.Goals.allLevelsCompleteTexts, final.conditions.Select(c => c.desc));
        // The final goal shows itself as completed, yet the manager does not report a completed
        // level; otherwise the next call could push the stored level past 2.
        Assert.False(scene.Goals.IsCompletedLevel(), "there is no next level to lead the run-end screens to");
        Assert.False(scene.Goals.AdvanceLevel(keepChecking: false));
        Assert.Equal(2, scene.Profile.CurrentLevel);
        Assert.Equal(0, heard);
        Assert.False(scene.Goals.hasGoalUnlock);
    }

    [Theory]
    [InlineData("a level far past the list", 40)]
    [InlineData("a negative level", -4)]
    public void Stored_level_outside_the_list_never_reads_past_it(string label, int stored)
    {
        var store = new CountingStore();
        store.SetInt("LaunchedGame", 1);
        store.SetInt("CurrentLevel", stored);
        var scene = new ProgressScene(store, TwoLevels());

        scene.Frame();

        var goal = scene.Goals.GetCurrenGoal();
        // With two levels, 40 leads to the final goal, numbered 3, and -4 to level 1.
        Assert.True(stored < 0 ? goal.level == 1 : goal.level == 3, $"{label}: {(stored < 0 ? "the first level" : "the final goal")} is current");
        // The stored number is left as it was; only the goal chosen for it is kept within bounds.
        Assert.Equal(stored, scene.Profile.CurrentLevel);
    }

    [Fact]
    public void Empty_level_list_is_the_final_state()
    {
        var scene = new ProgressScene(levels: []);
        scene.Frame();

        Assert.True(scene.Goals.AllLevelsCompleted);
        // The final goal is numbered one past the list, which is 0 + 1 for an empty one.
        Assert.Equal(1, scene.Goals.GetCurrenGoal().level);
        Assert.False(scene.Goals.IsCompletedLevel());
    }

    [Fact]
    public void Second_goal_manager_in_the_scene_removes_itself_but_a_new_scene_registers_its_own()
    {
        var scene = new ProgressScene();
        // The second manager removes itself as it is added, so the instance registered first stays
        // in place.
        var second = scene.Scene.CreateObject("GoalManager 2").AddComponent<GoalManager>();

        Assert.True(second.IsDestroyed, "a second goal manager destroys itself");
        Assert.Same(scene.Goals, GoalManager.Instance);

        // The first scene is not torn down before this one is built, so the new manager has to
        // take over the shared instance while the old one still exists.
        var next = new ProgressScene();
        Assert.Same(next.Goals, GoalManager.Instance);
        Assert.False(next.Goals.IsDestroyed, "the old scene's manager does not block a new scene's");
    }
}
