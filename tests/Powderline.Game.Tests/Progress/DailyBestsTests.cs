/*
 * Checks the record of best distances per day, first on DailyBests alone and then through Profile
 * and a settings store. The first test covers which runs are kept, how old days drop out and the
 * round trip through text. The second loads a stored string with broken entries, saves a new best,
 * and loads it again in another scene that shares the store.
 */
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Engine.Core;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

/// <summary>The best of the day's runs per UTC day, as the profile keeps it.</summary>
public class DailyBestsTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    [Fact]
    public void Each_day_keeps_its_own_best_and_only_the_last_thirty_days_are_kept()
    {
        var bests = new DailyBests();
        Assert.True(bests.Record(Day, 500));
        Assert.False(bests.Record(Day, 400), "a lower run keeps the day's best");
        Assert.False(bests.Record(Day, 500), "an equal run changes nothing");
        Assert.True(bests.Record(Day.AddDays(-1), 900));
        Assert.Equal((500, 900), (bests.Of(Day), bests.Of(Day.AddDays(-1))));

        // Adds 40 newer days to the two already recorded, so the oldest must drop out.
        for (int i = 1; i <= 40; i++)
            bests.Record(Day.AddDays(i), i);
        Assert.Equal(DailyBests.MaxDays, bests.Days.Count);
        // The oldest kept day comes first. With thirty days kept this is Day + 11, because days 11
        // to 40 are thirty days.
        Assert.Equal(Day.AddDays(40 - DailyBests.MaxDays + 1), bests.Days[0]);
        Assert.Null(bests.Of(Day));
        Assert.False(bests.Record(Day, 10_000), "a day older than every kept day is not kept");

        var again = DailyBests.Parse(bests.Format());
        Assert.Equal(bests.Format(), again.Format());
        Assert.Equal(40, again.Of(Day.AddDays(40)));
    }

    [Fact]
    public void A_damaged_entry_is_left_out_with_a_line_in_the_log_and_the_others_are_kept()
    {
        using var log = new LogCapture();
        var store = new MemorySettingsStore();
        // Two entries are sound. The five others fail for different reasons: no date at all, month
        // 13, a negative distance, a number too large for an int, and an empty date. Each must
        // give one warning, hence the 5 below.
        store.SetString(Profile.KEY_DAILY_BESTS, "2026-12-20=500;garbage;2026-13-01=5;2026-12-21=-4;2026-12-22=99999999999;=3;2026-12-23=700");
        var scene = new Scene { Settings = store };
        var profile = scene.CreateObject("Profile").AddComponent<Profile>();

        profile.Load();

        Assert.Equal(500, profile.DailyBest(new DateOnly(2026, 12, 20)));
        Assert.Equal(700, profile.DailyBest(new DateOnly(2026, 12, 23)));
        Assert.Null(profile.DailyBest(new DateOnly(2026, 12, 21)));
        Assert.Equal(5, log.Messages(LogLevel.Warning).Count(m => m.Contains("daily best", StringComparison.Ordinal)));

        // The next day's best is saved at once, with the sound entries, and survives a reload.
        Assert.True(profile.SaveDailyBest(Day, 1200));
        // A second scene on the same store stands for the next launch: it can know the values only
        // from what was saved.
        var reloaded = new Scene { Settings = store }.CreateObject("Profile").AddComponent<Profile>();
        reloaded.Load();
        Assert.Equal((500, 700, 1200), (reloaded.DailyBest(new DateOnly(2026, 12, 20)), reloaded.DailyBest(new DateOnly(2026, 12, 23)), reloaded.DailyBest(Day)));
    }
}
