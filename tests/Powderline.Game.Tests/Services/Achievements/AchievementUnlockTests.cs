/*
 * Runs the shipped game headless, with its real content, and checks that achievements unlock from
 * riding, buying and levelling. Start builds a game with settings in memory, a fixed clock and a
 * temporary data folder, and brings it to the main menu. One test then lets the autopilot ride
 * until two tricks have unlocked; the other changes the profile directly and reads the dates off
 * the achievements screen. The game is reached through its static instances, which exist only once
 * Start has stepped it.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Achievements;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Tests.Services.Achievements;

/// <summary>The shipped game, played by the autopilot: achievements unlock from what the game itself counts.</summary>
public sealed class AchievementUnlockTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2027, 1, 4, 9, 30, 0, TimeSpan.Zero);
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-unlocks-").FullName;

    /// <summary>
    /// Holds the date still, so an unlock made thousands of frames into the ride still carries
    /// exactly Now.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Marks the tutorial as done so the menu is reached directly, and fixes the seed so the ride
    /// does not depend on chance. The first step has to come before SkipIntro, which needs the
    /// GameManager to exist. The wait for the menu is capped at 600 frames.
    /// </summary>
    private HeadlessHost Start(bool autoplay)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions
        {
            Settings = store,
            ContentFolder = ContentFolder.Locate(),
            DataFolder = _data,
            Autoplay = autoplay,
            Clock = new FixedClock(Now),
        }, seed: 7);
        host.Step();
        GameManager.Instance!.SkipIntro();
        host.RunUntil(() => GUIManager.Instance!.menuState == MenuState.MainMenu, 600);
        return host;
    }

    [Fact]
    public void Tricks_ridden_unlock_their_achievements_once_with_the_day_and_the_rest_stay_locked()
    {
        var host = Start(autoplay: true);
        var book = GameServiceController.Instance!.Achievements;
        var unlocked = new List<string>();
        GameServiceController.Instance.achievementUnlocked += a => unlocked.Add(a.id);

        // Stops as soon as both are unlocked, or after 60 * 180 = 10,800 frames. Running out does
        // not throw, so the assert below checks the condition again.
        int frames = host.RunUntil(() => book.IsUnlocked("first-flip") && book.IsUnlocked("first-chasm"), 60 * 180);

        Assert.True(book.IsUnlocked("first-flip") && book.IsUnlocked("first-chasm"), $"the autopilot's flips and chasms unlock them (after {frames} frames)");
        Assert.Equal(Now, book.UnlockedAt("first-chasm"));
        // Equal to its own distinct list means no id was announced twice, however often the trick
        // was repeated.
        Assert.Equal(unlocked.Distinct(), unlocked);
        // The ride may unlock others too, so the HUD is compared with the last one announced, not
        // with a fixed title.
        var last = GameServiceController.Instance.achievementTable.First(a => a.id == unlocked[^1]);
        Assert.Equal(GameHud.AchievementPrefix + last.title, GUIManager.Instance!.gamehud!.txtAchievement.Text);
        Assert.False(book.IsUnlocked("rider-blk"), "a rider not bought stays locked");
        Assert.False(book.IsUnlocked("level-10"));
        // Kept on disk at once, whatever happens to the game next.
        Assert.True(new AchievementBook(_data).IsUnlocked("first-chasm"));
    }

    [Fact]
    public void Buying_a_rider_and_reaching_a_level_unlock_theirs_and_the_screen_shows_the_dates()
    {
        var host = Start(autoplay: false);
        var profile = Profile.Instance!;
        var book = GameServiceController.Instance!.Achievements;
        profile.Coins = 10_000;
        Assert.True(profile.BuySkin((int)CharacterType.Lilly, 3000));
        profile.CurrentLevel = 4;
        // The purchase and the level are set directly on the profile; stepping lets the game
        // notice them before the book is read.
        host.Step(2);

        Assert.True(book.IsUnlocked("rider-lilly"));
        Assert.True(book.IsUnlocked("level-5"), "the fifth level is index 4");
        Assert.False(book.IsUnlocked("level-10"));
        Assert.False(book.IsUnlocked("rider-blk"));

        var gui = GUIManager.Instance!;
        gui.mainmenu!.BtnAchievements();
        host.Step(40);
        var popup = gui.achievements!;
        var table = GameServiceController.Instance.achievementTable;
        Assert.True(popup.IsOpen);
        // Cells follow the order of the table, so an entry's index there is also the index of its
        // cell.
        int lilly = table.ToList().FindIndex(a => a.id == "rider-lilly");
        int blk = table.ToList().FindIndex(a => a.id == "rider-blk");
        Assert.Equal("Lilly joins", popup.Cell(lilly).Title.Text);
        // The screen shows the player's local date, so the expected text is converted too. At ten
        // hours behind UTC, 09:30 on 4 January is still 3 January.
        Assert.Equal(Now.ToLocalTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), popup.Cell(lilly).Date.Text);
        Assert.Equal(AchievementsPopup.LockedText, popup.Cell(blk).Date.Text);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
