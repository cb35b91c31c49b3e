/*
 * Makes saving fail in several ways (a read-only folder, a full disk, a data folder that cannot be
 * created) and checks that the store keeps its values in memory and warns once. Two tests then
 * remove the obstacle and expect the next Save to write what was held back. IsInMemoryOnly is the
 * state they follow: it turns true when a flush fails and false when one succeeds.
 */
using Powderline.Engine.Logging;

namespace Powderline.Engine.Tests.Storage;

public sealed class FileStoreUnwritableTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Read_only_folder_loads_warns_once_and_plays_on_in_memory()
    {
        var first = _folder.Open();
        first.SetInt("coins", 70);
        first.Save();
        byte[] onDisk = File.ReadAllBytes(_folder.SettingsFile);
        using var log = new LogCapture();

        using (_folder.MakeReadOnly())
        {
            var store = _folder.Open();
            Assert.Equal(70, store.GetInt("coins"));
            store.SetInt("coins", 90);
            store.Save();
            // The second failing save is there for the Assert.Single below, which would fail if
            // each one warned.
            store.SetInt("coins", 95);
            store.Save();

            Assert.True(store.IsInMemoryOnly, "the store says it keeps the settings in memory only");
            Assert.Equal(95, store.GetInt("coins"));
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(_folder.Path) && m.Contains("cannot be saved"));
            Assert.Equal(onDisk, File.ReadAllBytes(_folder.SettingsFile));
        }
    }

    [Fact]
    public void Folder_that_becomes_writable_again_gets_the_settings_kept_in_memory()
    {
        var store = _folder.Open();
        // Leaving the using block makes the folder writable again, so the Save inside it fails and
        // the one after it can succeed.
        using (_folder.MakeReadOnly())
        {
            store.SetInt("coins", 33);
            store.Save();
            Assert.True(store.IsInMemoryOnly);
        }

        // No value was set since the failed save, so Save must still regard 33 as unwritten and
        // not skip the flush.
        store.Save();

        Assert.False(store.IsInMemoryOnly);
        Assert.Equal(33, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void Full_disk_leaves_the_last_save_whole_and_the_next_flush_with_room_saves()
    {
        var store = _folder.Open();
        store.SetInt("coins", 8);
        store.Save();
        using var log = new LogCapture();
        // The disk fills up half way through the temporary file, as ENOSPC would stop the write.
        bool full = true;
        // The hook captures the variable full itself, so setting it to false later frees the disk
        // without a new hook.
        store.FaultHook = step =>
        {
            if (full && step == Powderline.Engine.Storage.SettingsFlushStep.TempHalfWritten)
                throw new IOException("No space left on device");
        };

        store.SetInt("coins", 9);
        store.Save();

        Assert.True(store.IsInMemoryOnly);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(_folder.Path) && m.Contains("cannot be saved"));
        // A new store reads 8 from disk while the running one still answers 9, which separates the
        // last good save from the value waiting in memory.
        Assert.Equal(8, _folder.Open().GetInt("coins"));
        Assert.Equal(9, store.GetInt("coins"));

        Assert.False(File.Exists(store.TempPath), "the failed flush removed its unfinished temporary file");
        full = false;
        // Saves 9 without setting it again, and the store logs at Info level that saving works
        // once more.
        store.Save();
        Assert.False(store.IsInMemoryOnly);
        Assert.Equal(9, _folder.Open().GetInt("coins"));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("saved again"));
    }

    [Fact]
    public void Data_folder_that_cannot_be_made_warns_and_plays_on()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder beneath
        // it fails whatever rights the test runs with.
        string blocked = Path.Combine(_folder.Path, "a-file");
        File.WriteAllText(blocked, "not a folder");
        using var log = new LogCapture();

        var store = Powderline.Engine.Storage.FileSettingsStore.Open(Path.Combine(blocked, "powderline"));
        store.SetInt("coins", 1);
        store.Save();

        Assert.True(store.IsInMemoryOnly);
        Assert.Equal(1, store.GetInt("coins"));
        // Open and Save both need the missing folder, yet between them they may warn just once.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(blocked) && m.Contains("cannot be saved"));
    }
}
