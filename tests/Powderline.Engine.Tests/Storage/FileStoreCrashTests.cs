/*
 * Simulates a process dying at chosen steps of a settings flush: a FaultHook throws from inside
 * Save, and the same folder is then opened again as the next launch would open it. WriteProgress
 * supplies two saves that differ in their numbers, so the values read back tell which save
 * survived. Both tests set the hook just before the flush that is meant to die, and both judge the
 * result through a newly opened store, because the crashed one still holds the new values in
 * memory.
 */
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

public sealed class FileStoreCrashTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The bool says which save the next launch must read. Replacing the file is the turning point:
    /// before it the old save (100, 3) counts, after it the new one (250, 4).
    /// </summary>
    public static TheoryData<string, SettingsFlushStep, bool> CrashPoints() => new()
    {
        { "half of the new file written", SettingsFlushStep.TempHalfWritten, false },
        { "new file synced, not yet in place", SettingsFlushStep.TempSynced, false },
        { "new file in place", SettingsFlushStep.Replaced, true },
    };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void Crash_in_a_flush_leaves_the_old_or_the_new_settings_whole_never_a_mix(string label, SettingsFlushStep step, bool newExpected)
    {
        var store = _folder.Open();
        WriteProgress(store, coins: 100, level: 3);
        store.Save();
        WriteProgress(store, coins: 250, level: 4);
        store.FaultHook = at =>
        {
            if (at == step)
                throw new SimulatedCrash();
        };

        Assert.Throws<SimulatedCrash>(store.Save);

        var afterCrash = _folder.Open();
        var (coins, level) = newExpected ? (250, 4) : (100, 3);
        Assert.True(coins == afterCrash.GetInt("coins") && level == afterCrash.GetInt("level"),
            $"{label}: the next launch reads one whole save (coins {coins}, level {level}), read {afterCrash.GetInt("coins")}, {afterCrash.GetInt("level")}");
        Assert.True(_folder.SetAsideFiles().Length == 0, $"{label}: nothing is taken for damage");

        // The launch after the crash saves normally over whatever the crash left.
        WriteProgress(afterCrash, coins: 300, level: 5);
        afterCrash.Save();
        var later = _folder.Open();
        Assert.True(300 == later.GetInt("coins") && 5 == later.GetInt("level"), $"{label}: the next save works");
    }

    [Fact]
    public void Crash_on_the_first_ever_flush_leaves_no_file_and_defaults()
    {
        var store = _folder.Open();
        WriteProgress(store, coins: 10, level: 1);
        store.FaultHook = at =>
        {
            if (at == SettingsFlushStep.TempHalfWritten)
                throw new SimulatedCrash();
        };

        Assert.Throws<SimulatedCrash>(store.Save);

        Assert.False(File.Exists(_folder.SettingsFile), "a half-written file never takes the settings file's place");
        Assert.Empty(_folder.Open().Values);
    }

    /// <summary>
    /// Each property entry follows coins, so two saves share no value: coins 100 gives 100 to 149,
    /// coins 250 gives 250 to 299.
    /// </summary>
    private static void WriteProgress(ISettingsStore store, int coins, int level)
    {
        store.SetInt("coins", coins);
        store.SetInt("level", level);
        // Enough bytes that half a file is clearly cut inside the values.
        for (int i = 0; i < 50; i++)
            store.SetInt("property_" + i, coins + i);
    }

    /// <summary>
    /// Needs a type of its own: Save absorbs an IOException thrown from the hook and carries on in
    /// memory, whereas this one reaches the caller like a sudden end.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
