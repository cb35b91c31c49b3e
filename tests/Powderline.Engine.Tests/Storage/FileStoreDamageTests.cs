/*
 * Puts damaged bytes where the settings file or its backup belongs and checks what opening and
 * saving make of them. Damages feeds two theories, one with a good backup and one with none;
 * Damage turns each row into bytes, and AssertReportedAndKept checks the warnings and the file
 * that was moved aside. Two further tests cover damage to both files and damage that appears while
 * a store is open. The coin values differ between file and backup, so a number read back shows
 * which copy was loaded.
 */
using System.Text;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

public sealed class FileStoreDamageTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The second column is either a name that Damage has a case for or the literal text of the
    /// file. The out-of-range integer, 4294967296, is 2 to the power 32 and does not fit an int.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "truncated", "truncated" },
        { "random bytes", "random" },
        { "empty", "empty" },
        { "an integer held as text", "{\"format\":\"powderline-settings\",\"version\":1,\"values\":{\"coins\":{\"int\":\"5\"}}}" },
        { "an integer out of range", "{\"format\":\"powderline-settings\",\"version\":1,\"values\":{\"coins\":{\"int\":4294967296}}}" },
        { "a value of two kinds", "{\"format\":\"powderline-settings\",\"version\":1,\"values\":{\"coins\":{\"int\":5,\"string\":\"5\"}}}" },
        { "a key twice", "{\"format\":\"powderline-settings\",\"version\":1,\"values\":{\"coins\":{\"int\":5},\"coins\":{\"int\":6}}}" },
        { "another program's JSON", "[1, 2, 3]" },
        { "an unknown version", "{\"format\":\"powderline-settings\",\"version\":99,\"values\":{}}" },
        { "larger than a settings file may be", "huge" },
        { "invalid UTF-8 in a key", "bad-utf8-key" },
        { "invalid UTF-8 in a text", "bad-utf8-text" },
        { "an escaped lone surrogate in a key", "{\"format\":\"powderline-settings\",\"version\":1,\"values\":{\"\\ud800\":{\"int\":5}}}" },
        { "an escaped lone surrogate in a text", "{\"format\":\"powderline-settings\",\"version\":1,\"values\":{\"name\":{\"string\":\"a\\udc00b\"}}}" },
        { "a version held as text", "{\"format\":\"powderline-settings\",\"version\":\"1\",\"values\":{}}" },
        { "a version that is an object", "{\"format\":\"powderline-settings\",\"version\":{},\"values\":{}}" },
        { "invalid UTF-8 in the format name", "bad-utf8-format" },
        { "a key over the length limit", "long-key" },
        { "a text over the length limit", "long-text" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_file_is_reported_moved_aside_and_the_backup_is_used(string label, string damage)
    {
        // Leaves 41 in the settings file and 40 in the backup. The damaged bytes are derived from
        // a save that holds 41 too, so reading 40 proves that the backup was used.
        SaveTwice(first: 40, second: 41);
        byte[] damaged = Damage(damage);
        File.WriteAllBytes(_folder.SettingsFile, damaged);
        using var log = new LogCapture();

        var store = _folder.Open();

        Assert.True(40 == store.GetInt("coins"), $"{label}: the last good copy is used");
        AssertReportedAndKept(log, label, damaged);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_file_without_backup_gives_the_defaults(string label, string damage)
    {
        // Nothing has been saved in this folder yet, so there is no backup to fall back on.
        byte[] damaged = Damage(damage);
        File.WriteAllBytes(_folder.SettingsFile, damaged);
        using var log = new LogCapture();

        var store = _folder.Open();

        Assert.True(store.Values.Count == 0, $"{label}: the defaults are used");
        AssertReportedAndKept(log, label, damaged);
        // A new save and a fresh open show that the damaged file left nothing behind that stops
        // later flushes.
        store.SetInt("coins", 1);
        store.Save();
        Assert.True(1 == _folder.Open().GetInt("coins"), $"{label}: saving works again");
    }

    [Fact]
    public void Damaged_file_and_damaged_backup_are_both_set_aside_and_the_defaults_used()
    {
        // JSON cut off after its first key, with a backup that is not JSON at all: each must be
        // moved aside, which makes the two files counted below.
        File.WriteAllText(_folder.SettingsFile, "{\"format\":");
        File.WriteAllText(_folder.BackupFile, "garbage");
        using var log = new LogCapture();

        var store = _folder.Open();

        Assert.Empty(store.Values);
        Assert.Equal(2, _folder.SetAsideFiles().Length);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(_folder.BackupFile) && m.Contains("damaged too"));
    }

    [Fact]
    public void Flush_never_makes_a_damaged_file_the_backup()
    {
        SaveTwice(first: 40, second: 41);
        var store = _folder.Open();
        // The file goes bad while the game runs (another program, a disk fault).
        File.WriteAllText(_folder.SettingsFile, "garbage");
        // This flush finds garbage where it would normally find the copy to keep as the backup. It
        // must set the garbage aside, write 42 and leave the backup at 40.
        store.SetInt("coins", 42);
        store.Save();

        Assert.Equal(42, _folder.Open().GetInt("coins"));
        // With the settings file gone, the next open has to read the backup, which reveals what
        // the flush left there.
        File.Delete(_folder.SettingsFile);
        // The backup is still the older good copy, not the garbage that was in place at the flush.
        Assert.Equal(40, _folder.Open().GetInt("coins"));
        Assert.Single(_folder.SetAsideFiles());
    }

    /// <summary>
    /// Expects exactly one file set aside, so it suits tests where the settings file alone is
    /// damaged. The bytes are compared in full because a player may still want to recover something
    /// from them.
    /// </summary>
    private void AssertReportedAndKept(LogCapture log, string label, byte[] damaged)
    {
        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(_folder.SettingsFile) && m.Contains("damaged")),
            $"{label}: the console names the damaged file");
        var aside = _folder.SetAsideFiles();
        Assert.True(aside.Length == 1, $"{label}: the damaged file is moved aside, not deleted");
        Assert.True(File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged), $"{label}: the moved file keeps its bytes");
        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(aside[0])), $"{label}: the console says where it went");
    }

    /// <summary>
    /// The second save is what creates the backup: it keeps the file holding the first value before
    /// putting the new one in place.
    /// </summary>
    private void SaveTwice(int first, int second)
    {
        var store = _folder.Open();
        store.SetInt("coins", first);
        store.Save();
        store.SetInt("coins", second);
        store.Save();
    }

    /// <summary>The file with the first occurrence of <paramref name="find"/> replaced by raw bytes.</summary>
    private static byte[] Splice(byte[] file, string find, byte[] replacement)
    {
        byte[] needle = Encoding.UTF8.GetBytes(find);
        // Without this check, a change in how the format is written could leave the text unfound
        // and the case would no longer damage what its label says.
        int at = file.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, $"the good file holds {find}");
        return [.. file[..at], .. replacement, .. file[(at + needle.Length)..]];
    }

    /// <summary>
    /// Starts from a valid save and breaks one thing in it, so that a refusal can be put down to
    /// that one fault. The named cases need raw bytes or sizes that the table's text cannot carry
    /// conveniently.
    /// </summary>
    private byte[] Damage(string damage)
    {
        var good = new Dictionary<string, SettingValue> { ["coins"] = SettingValue.Of(41), ["name"] = SettingValue.Of("rider") };
        byte[] whole = SettingsFileFormat.Write(good);
        switch (damage)
        {
            case "truncated":
                // Keeps the first two thirds, rounded down: 100 bytes would become 66, which cuts
                // off the closing braces.
                return whole[..(whole.Length * 2 / 3)];
            case "random":
                var bytes = new byte[2048];
                // The fixed seed yields the same bytes on each run, so a failure can be repeated.
                new Random(1234).NextBytes(bytes);
                return bytes;
            case "empty":
                return [];
            case "huge":
                // One byte over the limit. The valid save stands at the front and spaces fill the
                // rest, which JSON allows after a document, so size is the one thing wrong.
                var huge = new byte[FileSettingsStore.MaxFileBytes + 1];
                Array.Fill(huge, (byte)' ');
                whole.CopyTo(huge, 0);
                return huge;
            case "bad-utf8-key":
                // 0xC3 opens a two-byte sequence, but 0x28 is no continuation byte.
                return Splice(whole, "\"coins\"", [(byte)'"', (byte)'c', 0xC3, 0x28, (byte)'"']);
            case "bad-utf8-text":
                // Neither 0xFF nor 0xFE can occur anywhere in UTF-8.
                return Splice(whole, "\"rider\"", [(byte)'"', 0xFF, 0xFE, (byte)'"']);
            case "bad-utf8-format":
                // These three bytes would encode the surrogate U+D800, which UTF-8 forbids.
                return Splice(whole, "\"powderline-settings\"", [(byte)'"', 0xED, 0xA0, 0x80, (byte)'"']);
            case "long-key":
                // One character over the limit and plain ASCII, so length is the sole fault; the
                // long text below works the same way.
                return Splice(whole, "\"coins\"", Encoding.UTF8.GetBytes($"\"{new string('k', FileSettingsStore.MaxKeyLength + 1)}\""));
            case "long-text":
                return Splice(whole, "\"rider\"", Encoding.UTF8.GetBytes($"\"{new string('x', FileSettingsStore.MaxStringLength + 1)}\""));
            default:
                // A name without a case above lands here and is written out as the file's content,
                // so a new named damage needs its own case.
                return Encoding.UTF8.GetBytes(damage);
        }
    }
}
