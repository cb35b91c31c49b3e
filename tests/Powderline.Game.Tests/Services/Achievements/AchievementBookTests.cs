/*
 * Writes, reopens and damages the achievements file in a temporary folder to check what survives
 * from one launch to the next. A relaunch is played by building a second AchievementBook on the
 * same folder, so whatever it knows came from disk. xUnit creates the class anew for each test,
 * which gives each its own folder, and Dispose deletes it.
 */
using Powderline.Engine.Logging;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Tests.Services.Achievements;

/// <summary>The achievements file: unlocks with their dates and what the service has, across launches.</summary>
public sealed class AchievementBookTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-achievements-").FullName;
    private static readonly DateTimeOffset Monday = new(2027, 1, 4, 9, 30, 0, TimeSpan.Zero);

    private string FilePath => Path.Combine(_data, AchievementBook.FileName);

    [Fact]
    public void Unlocks_keep_their_first_date_and_what_the_service_holds_across_launches()
    {
        var book = new AchievementBook(_data);
        Assert.True(book.Unlock("first-chasm", Monday));
        Assert.False(book.Unlock("first-chasm", Monday.AddDays(1)), "an achievement unlocks once");
        // Left out of the Synced list below, so this is the one unlock that must still be waiting
        // after the relaunch.
        Assert.True(book.Unlock("first-grind", Monday.AddHours(1)));
        // The service took the first; it also holds one unlocked on another machine.
        book.Synced([("first-chasm", Monday), ("level-5", Monday.AddDays(-3))]);

        var relaunched = new AchievementBook(_data);

        Assert.Equal(Monday, relaunched.UnlockedAt("first-chasm"));
        // This one was never unlocked here: Synced alone brought it in, with the date the service
        // gave.
        Assert.Equal(Monday.AddDays(-3), relaunched.UnlockedAt("level-5"));
        Assert.True(relaunched.IsUnlocked("level-5"));
        Assert.Equal([("first-grind", Monday.AddHours(1))], relaunched.Unsynced());
        Assert.Null(relaunched.UnlockedAt("ten-flips"));

        // A new registration holds nothing: everything goes again.
        relaunched.Unsync();
        // All three go back to waiting, including the one that came from the service, and a fresh
        // book sees it, so Unsync has been saved.
        Assert.Equal(3, new AchievementBook(_data).Unsynced().Count);
    }

    [Fact]
    public void An_older_games_file_of_progress_alone_is_read_and_kept()
    {
        File.WriteAllText(FilePath, """{"Achievement01":100,"halfway":50}""");

        var book = new AchievementBook(_data);

        Assert.True(book.IsUnlocked("Achievement01"));
        // The older format holds only numbers: 100 counts as unlocked but has no date, and 50
        // stays plain progress.
        Assert.Null(book.UnlockedAt("Achievement01"));
        Assert.Equal(50, book.Progress["halfway"]);
        Assert.True(book.Unlock("first-flip", Monday));
        var relaunched = new AchievementBook(_data);
        // The unlock above rewrote the file, so this checks that the old entries were carried over
        // with it.
        Assert.True(relaunched.IsUnlocked("Achievement01"));
        Assert.Equal(50, relaunched.Progress["halfway"]);
        Assert.Equal(Monday, relaunched.UnlockedAt("first-flip"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_with_none()
    {
        // Text cut off in the middle of a value, as a write that never finished would leave it.
        File.WriteAllText(FilePath, """{"achievements":{"first-flip":{"progress":""");
        using var capture = new LogCapture();

        var book = new AchievementBook(_data);

        Assert.False(book.IsUnlocked("first-flip"));
        // The unreadable file is kept under a new name, so the player's data can still be looked
        // at.
        Assert.Single(Directory.GetFiles(_data, AchievementBook.FileName + ".damaged-*"));
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
