using System.Text;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

public sealed class FileStoreDamageTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsReportedMovedAsideAndTheBackupIsUsed(string label, string damage)
    {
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
    public void DamagedFileWithoutBackupGivesTheDefaults(string label, string damage)
    {
        byte[] damaged = Damage(damage);
        File.WriteAllBytes(_folder.SettingsFile, damaged);
        using var log = new LogCapture();

        var store = _folder.Open();

        Assert.True(store.Values.Count == 0, $"{label}: the defaults are used");
        AssertReportedAndKept(log, label, damaged);
        store.SetInt("coins", 1);
        store.Save();
        Assert.True(1 == _folder.Open().GetInt("coins"), $"{label}: saving works again");
    }

    [Fact]
    public void DamagedFileAndDamagedBackupAreBothSetAsideAndTheDefaultsUsed()
    {
        File.WriteAllText(_folder.SettingsFile, "{\"format\":");
        File.WriteAllText(_folder.BackupFile, "garbage");
        using var log = new LogCapture();

        var store = _folder.Open();

        Assert.Empty(store.Values);
        Assert.Equal(2, _folder.SetAsideFiles().Length);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(_folder.BackupFile) && m.Contains("damaged too"));
    }

    [Fact]
    public void FlushNeverMakesADamagedFileTheBackup()
    {
        SaveTwice(first: 40, second: 41);
        var store = _folder.Open();
        // The file goes bad while the game runs (another program, a disk fault).
        File.WriteAllText(_folder.SettingsFile, "garbage");
        store.SetInt("coins", 42);
        store.Save();

        Assert.Equal(42, _folder.Open().GetInt("coins"));
        File.Delete(_folder.SettingsFile);
        // The backup is still the older good copy, not the garbage that was in place at the flush.
        Assert.Equal(40, _folder.Open().GetInt("coins"));
        Assert.Single(_folder.SetAsideFiles());
    }

    private void AssertReportedAndKept(LogCapture log, string label, byte[] damaged)
    {
        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(_folder.SettingsFile) && m.Contains("damaged")),
            $"{label}: the console names the damaged file");
        var aside = _folder.SetAsideFiles();
        Assert.True(aside.Length == 1, $"{label}: the damaged file is moved aside, not deleted");
        Assert.True(File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged), $"{label}: the moved file keeps its bytes");
        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(aside[0])), $"{label}: the console says where it went");
    }

    private void SaveTwice(int first, int second)
    {
        var store = _folder.Open();
        store.SetInt("coins", first);
        store.Save();
        store.SetInt("coins", second);
        store.Save();
    }

    private byte[] Damage(string damage)
    {
        var good = new Dictionary<string, SettingValue> { ["coins"] = SettingValue.Of(41), ["name"] = SettingValue.Of("rider") };
        byte[] whole = SettingsFileFormat.Write(good);
        switch (damage)
        {
            case "truncated":
                return whole[..(whole.Length * 2 / 3)];
            case "random":
                var bytes = new byte[2048];
                new Random(1234).NextBytes(bytes);
                return bytes;
            case "empty":
                return [];
            case "huge":
                var huge = new byte[FileSettingsStore.MaxFileBytes + 1];
                Array.Fill(huge, (byte)' ');
                whole.CopyTo(huge, 0);
                return huge;
            default:
                return Encoding.UTF8.GetBytes(damage);
        }
    }
}
