/*
 * Takes away all permissions on the settings file or its backup, then uses a store inside
 * Unprivileged.Run, where file modes count. The bytes are recorded before that and compared after
 * the permissions are given back, so any write to the protected file would show. An unreadable
 * settings file puts the store in memory-only mode, while an unreadable backup still lets saves
 * reach the settings file.
 */
using System.Runtime.Versioning;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Tests.Storage;

/// <summary>A save the game may not read is the player's, not damage: it is named, left in place and never saved over.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class FileStoreUnreadableTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [ModesStopReadsFact]
    public void AnUnreadableSaveIsLeftInPlaceUntouchedAndTheBackupIsPlayedInMemory()
    {
        var first = _folder.Open();
        first.SetInt("coins", 40);
        first.Save();
        first.SetInt("coins", 41);
        first.Save();
        byte[] players = File.ReadAllBytes(_folder.SettingsFile);
        File.SetUnixFileMode(_folder.SettingsFile, UnixFileMode.None);
        // The folder stays open to the game, so only the file's own mode stands between the game and its bytes.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)0b111_111_111);
        using var log = new LogCapture();

        // Results are handed back as a tuple so that the assertions, and the mode changes they
        // need, run outside the unprivileged block.
        var (coins, inMemory) = Unprivileged.Run(() =>
        {
            var store = _folder.Open();
            int loaded = store.GetInt("coins");
            store.SetInt("coins", 99);
            store.Save();
            return (loaded, store.IsInMemoryOnly);
        });

        Assert.Equal(40, coins);
        Assert.True(inMemory, "the game plays on in memory");
        Assert.Empty(_folder.SetAsideFiles());
        // Has to come before the next line, which restores the mode in order to read the bytes.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(_folder.SettingsFile));
        File.SetUnixFileMode(_folder.SettingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(players, File.ReadAllBytes(_folder.SettingsFile));
        // Other tests log at the same time: only this folder's lines count.
        var warning = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(_folder.Path));
        Assert.Contains("cannot be read", warning);
        Assert.Contains("not damaged", warning);
        Assert.DoesNotContain("moved", warning);
        // Reads 41, not 99: the save made in the block reached no file, and the player's own save
        // counts again once it is readable.
        Assert.Equal(41, _folder.Open().GetInt("coins"));
    }

    [ModesStopReadsFact]
    public void AnUnreadableBackupIsNeverReplacedBySavesThatFollow()
    {
        var first = _folder.Open();
        first.SetInt("coins", 40);
        first.Save();
        first.SetInt("coins", 41);
        first.Save();
        byte[] backup = File.ReadAllBytes(_folder.BackupFile);
        // Garbage here makes the open turn to the backup, which it then finds unreadable.
        File.WriteAllText(_folder.SettingsFile, "garbage");
        File.SetUnixFileMode(_folder.BackupFile, UnixFileMode.None);
        // Nine set bits are octal 777, read, write and search for everyone, so the unprivileged
        // code can create and rename files in the folder.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)0b111_111_111);
        using var log = new LogCapture();

        int saved = Unprivileged.Run(() =>
        {
            var store = _folder.Open();
            // One save would not be enough: from the second on, a good settings file is in place
            // that a flush would normally keep as the new backup.
            for (int coins = 50; coins <= 52; coins++)
            {
                store.SetInt("coins", coins);
                store.Save();
            }

            return _folder.Open().GetInt("coins");
        });

        Assert.Equal(52, saved);
        File.SetUnixFileMode(_folder.BackupFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(_folder.BackupFile) && m.Contains("cannot be read"));
    }
}
