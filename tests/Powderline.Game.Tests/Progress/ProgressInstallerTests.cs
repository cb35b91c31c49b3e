/*
 * Tests the progress managers as the complete game sets them up, with GameSceneBuilder.Build
 * instead of the small test scene. Some tests look at the wiring and play a run from start to
 * crash; others check the shipped level and score tables for balance. The rest feed in altered
 * content: a faulty replacement table in the data folder is logged and the shipped one used, while
 * faulty shipped content stops the build with a ContentException. Tests that write files do so
 * below a temporary root that Dispose removes.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

public sealed class ProgressInstallerTests : IDisposable
{
    /// <summary>
    /// Parent of the "data" and "content" folders the helpers create. Tests that need neither leave
    /// it uncreated, hence the existence check in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "powderline-install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Game_scene_holds_the_progress_managers_behind_the_game_flows_ports()
    {
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate() });
        HeadlessHost.Of(scene).Step();
        // Each port has to hand out the very component in the scene; a second instance would keep
        // progress apart from what the game flow reports.
        Assert.Same(scene.FindFirst<Profile>(), scene.Port<IRunProfile>().Value);
        Assert.Same(scene.FindFirst<PlayerStats>(), scene.Port<IRunStatistics>().Value);
        Assert.Same(scene.FindFirst<GoalManager>(), scene.Port<IRunGoals>().Value);
        Assert.Same(scene.FindFirst<GoalManager>(), GoalManager.Instance);
        Assert.Equal(1, scene.Settings.GetInt(Profile.KEY_LAUNCHED_GAME));
        Assert.True(Profile.Instance!.SoundOn, "the profile was loaded before the first frame");
    }

    [Fact]
    public void Crash_of_a_run_through_the_game_flow_credits_its_coins_and_resets_at_the_next_run()
    {
        var store = new CountingStore();
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Settings = store });
        var flow = scene.FindFirst<GameManager>()!;
        var stats = scene.FindFirst<PlayerStats>()!;
        HeadlessHost.Of(scene).Step();

        flow.ChangeGameState(GameState.GamePlay);
        // Set after entering GamePlay, because starting a run resets the run's coins to 0, as the
        // end of this test shows.
        stats.currentCoins = 12;
        // The run's distance is the rider's: let it ride a few seconds down the title hills.
        var rider = scene.FindFirst<Powderline.Game.Player.Player>()!;
        // 150 steps of 1/60 s make 2.5 seconds of riding.
        for (int i = 0; i < 150; i++)
            scene.Step(1f / 60f);
        // Read before the crash and cut to whole metres, the form in which the best distance is
        // stored. The store starts empty, so this first run is bound to be the best.
        int ridden = (int)rider.CurrentDistance;
        Assert.True(ridden > 20, $"the rider rode ({ridden})");
        // The title hills carry coins of their own, collected on the way.
        int coins = stats.currentCoins;
        Assert.True(coins >= 12, $"the run's coins ({coins})");
        flow.ChangeGameState(GameState.GameOver);
        // Gives the game over 70 steps to finish its bookkeeping before the balance and the store
        // are checked.
        HeadlessHost.Of(scene).Step(70);

        Assert.Equal(coins, Profile.Instance!.Coins);
        // The low half alone is enough for a balance this small. The profile began at 0, so it
        // equals the run's coins.
        Assert.Equal(coins, store.FlushedInt(Profile.KEY_COINS + Profile.KEY_SUFFIX_LOW_BITS));
        Assert.Equal(ridden, store.FlushedInt(Profile.KEY_BEST_DISTANCE));
        flow.ChangeGameState(GameState.GamePlay);
        Assert.Equal(0, stats.currentCoins);
        Assert.Equal(coins, Profile.Instance!.Coins);
    }

    [Fact]
    public void Level_list_at_start_up_equals_what_the_authoring_import_builds()
    {
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate() });
        var installed = scene.FindFirst<GoalManager>()!;
        // A bare scene without the game's installer, so the list comes purely from InitProps and
        // InitGoals and can be held against the installed one.
        var authored = new Scene().CreateObject("Authoring").AddComponent<GoalManager>();
        authored.InitProps();
        authored.InitGoals();

        Assert.Equal(Describe(authored.listGoals), Describe(installed.listGoals));
        Assert.Equal(authored.listProps.Select(p => (p.type, p.inTotal, p.value)), installed.listProps.Select(p => (p.type, p.inTotal, p.value)));
    }

    [Fact]
    public void Shipped_levels_ramp_over_at_least40_levels_and_feed_every_counter()
    {
        var goals = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate() }).FindFirst<GoalManager>()!;
        var conditions = goals.listGoals.SelectMany(g => g.conditions).ToList();
        // An extra counter counts as used only where hasExtraProp is set; otherwise the unused
        // field's default value would mark a counter as covered.
        var used = conditions.Select(c => c.majorProp).Concat(conditions.Where(c => c.hasExtraProp).Select(c => c.extraProp)).ToHashSet();

        Assert.True(goals.listGoals.Count >= 40, $"at least 40 levels, has {goals.listGoals.Count}");
        // PropertyType.Count serves as the upper bound and is not a counter itself.
        // GrindBackflipToGrind is the one counter allowed to go without a level.
        var unused = Enumerable.Range(0, (int)PropertyType.Count).Select(i => (PropertyType)i)
            .Where(t => t != PropertyType.GrindBackflipToGrind && !used.Contains(t));
        Assert.Empty(unused);
        // Largest Distance threshold among the given levels. DefaultIfEmpty yields 0 when none of
        // them asks for distance, where Max on an empty sequence would throw.
        int Distance(IEnumerable<Goal> levels) => levels.SelectMany(g => g.conditions)
            .Where(c => c.majorProp == PropertyType.Distance).Select(c => c.majorActivationValue).DefaultIfEmpty(0).Max();
        Assert.True(Distance(goals.listGoals.Take(3)) * 10 <= Distance(goals.listGoals.TakeLast(5)),
            "the last levels ask for at least ten times the distance of the first ones");
    }

    [Fact]
    public void Shipped_score_table_makes_every_trick_worth_more_than_riding_past()
    {
        var stats = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate() }).FindFirst<PlayerStats>()!;

        // Requires one row for each score type 0 to 12, in enum order, with no gaps or repeats.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (ScoreType)i), stats.scorePoints.Select(p => p.type));
        Assert.True(stats.GetScorePoint(ScoreType.Backflip)!.score < stats.GetScorePoint(ScoreType.DoubleBackflip)!.score
                    && stats.GetScorePoint(ScoreType.DoubleBackflip)!.score < stats.GetScorePoint(ScoreType.TripleBacklip)!.score,
            "more flips score more");
        foreach (var trick in new[] { ScoreType.Backflip, ScoreType.ChasmJump, ScoreType.RockJump, ScoreType.SmashRock, ScoreType.SmashFlare })
            Assert.True(stats.GetScorePoint(trick)!.score >= 100, $"{trick} is worth at least 100 m of riding");
        // A description equal to the enum name would mean the row has no wording of its own.
        Assert.All(stats.scorePoints, p => Assert.NotEqual(p.type.ToString(), p.desc));
    }

    [Fact]
    public void Sound_replacement_table_in_the_data_folder_is_used()
    {
        // Two levels make six rows, since three consecutive rows form one level.
        string data = DataFolderWith(ReplacementTable(levels: 2));

        var goals = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), DataFolder = data }).FindFirst<GoalManager>()!;

        Assert.Equal(2, goals.listGoals.Count);
        Assert.Equal("Replaced 1", goals.listGoals[0].conditions[0].desc);
    }

    [Fact]
    public void Replacement_table_with_a_bad_row_is_reported_by_line_and_the_shipped_table_used_whole()
    {
        string table = ReplacementTable(levels: 2).Replace("Replaced 5,Distance", "Replaced 5,Distanse", StringComparison.Ordinal);
        string data = DataFolderWith(table);
        using var log = new LogCapture();

        var goals = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), DataFolder = data }).FindFirst<GoalManager>()!;

        // The replacement would have given 2 levels, so 40 or more shows that its good rows were
        // dropped along with the bad one.
        Assert.True(goals.listGoals.Count >= 40, "the shipped levels are used");
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("line 6, column MajorProp") && m.Contains("Distanse"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("shipped level table is used"));
    }

    [Theory]
    [InlineData("a bad counter name", "LevelGoals.csv", "Ride 200 m,Distance,", "Ride 200 m,Distanse,", "line 2, column MajorProp")]
    [InlineData("a threshold that is text", "LevelGoals.csv", "Ride 200 m,Distance,>=,200", "Ride 200 m,Distance,>=,lots", "line 2, column MajorActivationValue")]
    [InlineData("a score type twice", "progress.json", "\"type\": \"Grinding\"", "\"type\": \"Backflip\"", "$.scorePoints")]
    [InlineData("a negative score", "progress.json", "\"score\": 40,", "\"score\": -40,", "$.scorePoints[4].score")]
    public void Bad_shipped_content_stops_start_up_naming_file_place_and_fault(string label, string file, string find, string replace, string place)
    {
        string content = CopyContent();
        string path = Path.Combine(content, file);
        string text = File.ReadAllText(path);
        // Guards the fixture: if the shipped text changes, the replacement would do nothing and
        // the build would succeed for the wrong reason.
        Assert.True(text.Contains(find, StringComparison.Ordinal), $"{label}: the fixture finds its text");
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => GameSceneBuilder.Build(new GameOptions { ContentFolder = content }));

        Assert.True(e.File == file && e.Place == place, $"{label}: names {file} at {place}; got {e.Message}");
    }

    [Fact]
    public void Missing_shipped_level_table_stops_start_up()
    {
        string content = CopyContent();
        File.Delete(Path.Combine(content, "LevelGoals.csv"));

        var e = Assert.Throws<ContentException>(() => GameSceneBuilder.Build(new GameOptions { ContentFolder = content }));

        Assert.Equal("LevelGoals.csv", e.File);
        Assert.Contains("missing", e.Fault);
    }

    /// <summary>
    /// Writes one line per condition with its level's number and completed flag, so two lists
    /// compare by content and order, and a mismatch shows up as readable text.
    /// </summary>
    private static string Describe(List<Goal> goals) => string.Join("\n", goals.SelectMany(g => g.conditions.Select(c =>
        $"{g.level}|{g.completed}|{c.desc}|{c.majorProp}|{c.majorActivationMode}|{c.majorActivationValue}|{c.hasExtraProp}|{c.extraProp}|{c.extraActivationMode}|{c.extraActivationValue}")));

    /// <summary>
    /// Builds a valid table of three rows per level with thresholds rising by 100, so two levels
    /// run from 100 to 600. HasExtraProp is 0 and the three extra columns stay empty.
    /// </summary>
    private static string ReplacementTable(int levels)
    {
        var lines = new List<string> { "GoalDesc,MajorProp,MajorActivationMode,MajorActivationValue,HasExtraProp,ExtraProp,ExtraActivationMode,ExtraActivationValue" };
        for (int i = 1; i <= levels * 3; i++)
            lines.Add($"Replaced {i},Distance,>=,{i * 100},0,,,");
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// Puts the table at Resources/LevelGoals.csv below the data folder, the place where the game
    /// looks for a replacement.
    /// </summary>
    private string DataFolderWith(string levelTable)
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(data, "Resources"));
        File.WriteAllText(Path.Combine(data, "Resources", "LevelGoals.csv"), levelTable);
        return data;
    }

    /// <summary>
    /// Copies the top-level content files so a test can spoil or delete them without touching the
    /// content other tests share. File.Copy refuses to overwrite, so call it once per test
    /// instance.
    /// </summary>
    private string CopyContent()
    {
        string copy = Path.Combine(_root, "content");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(ContentFolder.Locate()))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }
}
