/*
 * Sets up a folder with a good save and backup, puts an odd entry under one of the store's three
 * names, and then loads and saves through it. Make creates the entry, Described gives the words
 * the warning must contain, and WithinPatience runs opening and saving on another thread so that a
 * hang becomes a failed test. A separate test holds a folder immovable at the backup's name and
 * expects saves to go through without a backup.
 */
using System.Diagnostics;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Tests.Storage;

/// <summary>
/// Something other than a file under one of the store's names (a folder, a named pipe, a device, a link): opening
/// never blocks on it, the console says what it is, it is moved aside whole, and saving goes on.
/// </summary>
public sealed class FileStoreOddEntryTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Columns are the label, the file name to occupy, and the kind of entry for Make. Kinds other
    /// than folder and pipe are device names: "zero" becomes a link to /dev/zero.
    /// </summary>
    public static TheoryData<string, string, string> OddEntries() => new()
    {
        { "a folder at the settings file", "settings.json", "folder" },
        { "a named pipe at the settings file", "settings.json", "pipe" },
        { "a link to an endless device at the settings file", "settings.json", "zero" },
        { "a folder at the backup", "settings.json.bak", "folder" },
        { "a named pipe at the backup", "settings.json.bak", "pipe" },
        { "a folder at the temporary file", "settings.json.tmp", "folder" },
        { "a named pipe at the temporary file", "settings.json.tmp", "pipe" },
        { "a link to a full device at the temporary file", "settings.json.tmp", "full" },
    };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void An_odd_entry_never_blocks_and_saving_goes_on_with_the_backup_kept(string label, string name, string entry)
    {
        // Two saves put 41 in the settings file and 40 in the backup, so the number loaded later
        // tells which copy was read.
        var first = _folder.Open();
        first.SetInt("coins", 40);
        first.Save();
        first.SetInt("coins", 41);
        first.Save();
        string path = Path.Combine(_folder.Path, name);
        // The name has to be free first: mkfifo and the creation of a link both fail on an
        // existing file.
        if (File.Exists(path))
            File.Delete(path);
        Make(path, entry);
        using var log = new LogCapture();

        // Opening a pipe to read waits until something writes to it, and /dev/zero never reaches
        // an end, so a plain read of either would hang here.
        var store = WithinPatience(label, _folder.Open);
        int loaded = store.GetInt("coins");
        store.SetInt("coins", 50);
        WithinPatience(label, () =>
        {
            store.Save();
            return store;
        });

        Assert.True(!store.IsInMemoryOnly, $"{label}: saving goes on");
        Assert.True(50 == _folder.Open().GetInt("coins"), $"{label}: the save is read back");
        Assert.True(File.Exists(_folder.BackupFile), $"{label}: a backup copy is kept");
        // An entry at the settings file displaces 41 and leaves the backup's 40; an entry at
        // either other name leaves 41 readable.
        Assert.True(name == "settings.json" ? loaded == 40 : loaded == 41, $"{label}: the right copy was loaded ({loaded})");
        // The temporary name is the game's own scratch file: a link or a pipe there holds nothing and is removed.
        bool removedOnly = name.EndsWith(".tmp", StringComparison.Ordinal) && entry != "folder";
        // Moved entries have a suffix with a hyphen. The pattern therefore skips settings.json.bak
        // and settings.json.tmp when the name is settings.json.
        Assert.True(Directory.GetFileSystemEntries(_folder.Path, name + ".*-*").Length == (removedOnly ? 0 : 1),
            $"{label}: the odd entry is moved aside, not deleted");
        if (!removedOnly)
            Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(path) && m.Contains(Described(entry))), $"{label}: the console says what stands there");
        // Searches subfolders because the folder now stands under a new name, with its file still
        // inside.
        if (entry == "folder")
            Assert.True(Directory.GetFiles(_folder.Path, "keep.txt", SearchOption.AllDirectories).Length == 1, $"{label}: the folder's content is kept");
    }

    [RootFact]
    public void ABackupFolderThatCannotBeMovedLeavesSavingOnWithoutABackupAndOneWarning()
    {
        var store = _folder.Open();
        // Made after the open, so the store first meets the folder while saving.
        Directory.CreateDirectory(_folder.BackupFile);
        using var log = new LogCapture();

        using (_folder.MakeImmovable(_folder.BackupFile))
        {
            for (int coins = 1; coins <= 3; coins++)
            {
                store.SetInt("coins", coins);
                store.Save();
                Assert.True(!store.IsInMemoryOnly && coins == _folder.Open().GetInt("coins"), $"save {coins} goes through");
            }
        }

        Assert.True(Directory.Exists(_folder.BackupFile), "the folder is left alone");
        // Three saves ran into the same obstacle; a warning repeated on each would fail this
        // check.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(_folder.BackupFile) && m.Contains("without a backup"));
    }

    private static string Described(string entry) => entry switch
    {
        "folder" => "a folder",
        "pipe" => "a named pipe",
        _ => "a device",
    };

    private static void Make(string path, string entry)
    {
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "the player's own");
                break;
            case "pipe":
                Run("mkfifo", path);
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/" + entry);
                break;
        }
    }

    /// <summary>Runs a step that must not block: a hang fails the test instead of stopping the whole run.</summary>
    private static T WithinPatience<T>(string label, Func<T> step)
    {
        // A step that hangs is not cancelled: Wait gives up after the limit and its thread stays
        // blocked. An exception in the step comes out of Wait wrapped in an AggregateException.
        var task = Task.Run(step);
        Assert.True(task.Wait(Patience), $"{label}: the store blocked for more than {Patience.TotalSeconds} s");
        return task.Result;
    }

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, argument);
        process.WaitForExit();
        // If mkfifo failed unnoticed, no pipe would stand at the path and the test would pass
        // without testing anything.
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {argument} failed");
    }
}
