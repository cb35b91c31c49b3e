/*
 * Pins down how Profile loads, changes and stores the player's progress, key by key. Tests build a
 * ProgressScene, whose constructor loads the profile, so a store has to be filled before the scene
 * is made. CountingStore separates what was merely set from what a flush made lasting, which lets
 * the tests tell operations that store at once from plain setters that wait for a save. Later
 * launches are played by a second scene over the same store.
 */
using Powderline.Engine.Logging;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

public sealed class ProfileTests
{
    [Fact]
    public void First_launch_switches_sound_on_and_stores_the_whole_default_profile()
    {
        var store = new CountingStore();
        var profile = new ProgressScene(store).Profile;

        Assert.True(profile.SoundOn && profile.MusicOn, "sound and music start on");
        Assert.Equal(0, profile.Coins);
        Assert.Equal(0, profile.MagnetLevel);
        // -1 means not owned for the wingsuit and double coins, whereas the magnet starts at level
        // 0.
        Assert.Equal(-1, profile.WingsuitLevel);
        Assert.False(profile.WingsuitUnlock, "the wingsuit starts locked");
        Assert.Equal(-1, profile.DoubleCoinLevel);
        Assert.False(profile.DoubleCoinUnlock, "double coins start not owned");
        Assert.Equal(0, profile.CurrentLevel);
        Assert.Equal(0, profile.CurrentSkin);
        Assert.True(profile.IsUnlockSkin(0), "the first rider is unlocked");
        Assert.False(profile.IsUnlockSkin(1), "other riders start locked");

        // Exactly these keys are flushed: neither Skin_0 nor Tutorial is written, although rider 0
        // already counts as unlocked.
        var expected = new Dictionary<string, int>
        {
            ["LaunchedGame"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1, ["Gem_lowBits"] = 0, ["Gem_highBits"] = 0,
            ["BestScore"] = 0, ["BestDistance"] = 0, ["CurrentLevel"] = 0, ["DoubleCoin"] = -1, ["Magnet"] = 0,
            ["Wingsuit"] = -1, ["CurrentSkin"] = 0,
        };
        Assert.Equal(expected.OrderBy(p => p.Key), store.Flushed.Select(p => KeyValuePair.Create(p.Key, p.Value.Int)).OrderBy(p => p.Key));
        // The comparison above looks at the Int part alone, so the kind is checked separately.
        Assert.All(store.Flushed.Values, v => Assert.Equal(Powderline.Engine.Storage.SettingKind.Int, v.Kind));
    }

    [Fact]
    public void Later_launch_keeps_stored_switches_and_does_not_mark_the_launch_again()
    {
        var store = new CountingStore();
        // This mark is what makes it a later launch; without it the load would write the
        // first-launch defaults, with the sound on.
        store.SetInt("LaunchedGame", 1);
        store.SetInt("SoundOn", 0);
        store.SetInt("MusicOn", 1);

        var profile = new ProgressScene(store).Profile;

        Assert.False(profile.SoundOn, "a stored 0 keeps the sound off");
        Assert.True(profile.MusicOn);
        // SetInt does not flush, so the count covers the load alone: it wrote nothing lasting.
        Assert.Equal(0, store.Flushes);
    }

    /// <summary>
    /// The rows sit where joining two signed halves goes wrong. For 4,294,967,295 the low half is
    /// stored as -1 and the high half as 0; extending the sign of the low half while joining would
    /// read back -1. For -5 the halves are -5 and -1.
    /// </summary>
    [Theory]
    [InlineData("zero", 0L)]
    [InlineData("largest 32-bit", 2_147_483_647L)]
    [InlineData("just past 32 bits signed", 2_147_483_648L)]
    [InlineData("low half all ones", 4_294_967_295L)]
    [InlineData("both halves used", (1L << 40) + 123L)]
    [InlineData("largest 64-bit", long.MaxValue)]
    [InlineData("negative", -5L)]
    public void Coin_balance_survives_a_save_and_load_exactly_through_its_two_halves(string label, long coins)
    {
        var store = new CountingStore();
        var first = new ProgressScene(store).Profile;
        first.Coins = coins;
        first.Save();

        Assert.True(unchecked((int)coins) == store.FlushedInt("Gem_lowBits"), $"{label}: the low half is the low 32 bits");
        Assert.True((int)(coins >> 32) == store.FlushedInt("Gem_highBits"), $"{label}: the high half is the high 32 bits");
        Assert.True(coins == new ProgressScene(store).Profile.Coins, $"{label}: the balance reads back exactly");
    }

    [Fact]
    public void Load_reads_every_stored_value_and_a_stored_zero_still_leaves_the_first_rider_unlocked()
    {
        // Skin_0 = 0 and Skin_5 = 2 are the odd entries: the first must not lock rider 0, and the
        // second must not count as unlocked.
        var store = new CountingStore();
        var values = new Dictionary<string, int>
        {
            ["LaunchedGame"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 0, ["BestScore"] = 1234, ["BestDistance"] = 567,
            ["CurrentLevel"] = 7, ["DoubleCoin"] = 1, ["Magnet"] = 3, ["Wingsuit"] = 2, ["CurrentSkin"] = 4,
            ["Skin_0"] = 0, ["Skin_4"] = 1, ["Skin_5"] = 2,
        };
        foreach (var (key, value) in values)
            store.SetInt(key, value);

        var profile = new ProgressScene(store).Profile;

        Assert.Equal((1234, 567, 7, 1, 3, 2, 4), (profile.BestScore, profile.BestDistance, profile.CurrentLevel,
            profile.DoubleCoinLevel, profile.MagnetLevel, profile.WingsuitLevel, profile.CurrentSkin));
        Assert.True(profile.DoubleCoinUnlock && profile.WingsuitUnlock);
        Assert.True(profile.IsUnlockSkin(0), "rider 0 is unlocked whatever the store says");
        Assert.True(profile.IsUnlockSkin(4));
        Assert.False(profile.IsUnlockSkin(5), "only exactly 1 unlocks a rider");
    }

    /// <summary>
    /// Rows give a label, the operation, the key it writes and the value expected there. Keys
    /// differ from the property names in places, such as DoubleCoinLevel stored under "DoubleCoin".
    /// </summary>
    public static TheoryData<string, Action<Profile>, string, int> StoringSetters() => new()
    {
        { "CurrentSkin", p => p.CurrentSkin = 3, "CurrentSkin", 3 },
        { "DoubleCoinLevel", p => p.DoubleCoinLevel = 1, "DoubleCoin", 1 },
        { "MagnetLevel", p => p.MagnetLevel = 4, "Magnet", 4 },
        { "WingsuitLevel", p => p.WingsuitLevel = 0, "Wingsuit", 0 },
        { "UnlockSkin", p => p.UnlockSkin(2), "Skin_2", 1 },
        { "FinishTutorial", p => p.FinishTutorial(), "Tutorial", 1 },
        { "Save(key, int)", p => p.Save("NUMOFLEVELPLAYED", -10), "NUMOFLEVELPLAYED", -10 },
    };

    [Theory]
    [MemberData(nameof(StoringSetters))]
    public void Operations_that_store_at_once_are_flushed(string label, Action<Profile> change, string key, int stored)
    {
        var store = new CountingStore();
        var profile = new ProgressScene(store).Profile;

        change(profile);

        // FlushedInt gives 0 for a missing key, yet the WingsuitLevel row still proves its write:
        // the first launch flushed -1, so a setter that did not flush would leave -1 here.
        Assert.True(stored == store.FlushedInt(key), $"{label} writes \"{key}\" and flushes it");
    }

    [Fact]
    public void Plain_setters_stay_in_memory_until_the_next_save()
    {
        var store = new CountingStore();
        var profile = new ProgressScene(store).Profile;

        profile.BestScore = 900;
        profile.AddCoins(40);
        profile.AddCoins(-15);

        Assert.Equal(900, profile.BestScore);
        // GetBestScore reads the stored value, still 0 from the first launch, while the BestScore
        // property already holds 900 in memory.
        Assert.Equal(0, profile.GetBestScore());
        Assert.Equal(25, profile.Coins);
        profile.SaveCoins();
        Assert.Equal(25, store.FlushedInt("Gem_lowBits"));
        // SaveCoins writes the coin halves and flushes, but leaves the pending best score out;
        // Save then writes it.
        Assert.Equal(0, store.FlushedInt("BestScore"));
        profile.Save();
        Assert.Equal(900, profile.GetBestScore());
    }

    [Fact]
    public void Tutorial_is_finished_right_after_finish_tutorial()
    {
        var profile = new ProgressScene().Profile;
        Assert.False(profile.TutorialFinish);

        profile.FinishTutorial();

        Assert.True(profile.TutorialFinish);
    }

    /// <summary>
    /// The ids lie just outside the valid range 0 to 5, one on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void Rider_outside_the_list_is_refused_without_a_crash(int id)
    {
        // Has to be open before UnlockSkin runs, or the error it logs would be missed.
        using var log = new LogCapture();
        var profile = new ProgressScene().Profile;

        profile.UnlockSkin(id);

        Assert.False(profile.IsUnlockSkin(id));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("UnlockSkin"));
    }

    [Fact]
    public void Save_string_writes_and_flushes_a_text()
    {
        var store = new CountingStore();
        var profile = new ProgressScene(store).Profile;

        profile.Save("PlayerName", "Powder");

        // Read through the raw value, because FlushedInt answers 0 for anything that is not an
        // integer.
        Assert.Equal("Powder", store.Flushed["PlayerName"].String);
    }
}
