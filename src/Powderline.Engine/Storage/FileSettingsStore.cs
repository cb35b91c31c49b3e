using System.Globalization;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Storage;

/// <summary>
/// The settings store kept in one file in the data folder. A flush writes a temporary file, syncs it and renames
/// it over the settings file, keeping the previous good copy as a backup, so a crash or a power cut at any moment
/// leaves either the old or the new settings whole. A damaged file is moved aside (never deleted) and the last good
/// copy, else the defaults, is used; a folder that cannot be written leaves the game playing on in memory.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Largest settings file read or written, bytes; a profile takes a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest string value accepted, UTF-16 characters.</summary>
    public const int MaxStringLength = SettingsFileFormat.MaxStringLength;

    /// <summary>Longest key accepted, UTF-16 characters.</summary>
    public const int MaxKeyLength = SettingsFileFormat.MaxKeyLength;

    private bool _warnedUnsaved;

    private FileSettingsStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The previous good copy, kept by every flush.</summary>
    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>True while the last flush failed: changes live only in memory until a flush succeeds again.</summary>
    public bool IsInMemoryOnly { get; private set; }

    /// <summary>Called at each step of a flush; a test throws from it to stop the writer as a crash would.</summary>
    internal Action<SettingsFlushStep>? FaultHook { get; set; }

    /// <summary>Opens the store of a data folder, reading its settings file, else its backup, else nothing.</summary>
    public static FileSettingsStore Open(string folder)
    {
        var store = new FileSettingsStore(folder);
        store.Load();
        return store;
    }

    /// <summary>Writes every value to the settings file; on a folder that refuses, warns once and keeps them in memory.</summary>
    public override void Save()
    {
        byte[] bytes = SettingsFileFormat.Write(Values);
        if (bytes.Length > MaxFileBytes)
        {
            // Writing it would give a file the next launch refuses to read; the file on disk stays as it was.
            Log.Error($"The settings were not saved: they would take {bytes.Length} bytes, more than the {MaxFileBytes} a settings file may hold.");
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            WriteTemp(bytes);
            // The copy being replaced becomes the backup, so it must be a good one: a damaged one goes aside first.
            if (File.Exists(FilePath) && ReadFile(FilePath).Status == FileStatus.Damaged)
                MoveAside(FilePath);
            if (File.Exists(FilePath))
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, FilePath);
            FaultHook?.Invoke(SettingsFlushStep.Replaced);
            DirectorySync.TrySync(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            IsInMemoryOnly = true;
            if (!_warnedUnsaved)
            {
                _warnedUnsaved = true;
                Log.Warning($"The settings cannot be saved in {Folder} ({e.Message}). The game plays on with them in memory; changes made from now on are lost when it closes.");
            }

            return;
        }

        if (IsInMemoryOnly)
        {
            IsInMemoryOnly = false;
            _warnedUnsaved = false;
            Log.Info("The settings are saved again in " + FilePath);
        }
    }

    protected override bool Accepts(string key, SettingValue value)
    {
        string? fault = SettingsFileFormat.KeyFault(key) is { } keyFault ? "the key " + keyFault
            : value.Kind == SettingKind.String && SettingsFileFormat.TextFault(value.String!) is { } textFault ? "the text " + textFault
            : null;
        if (fault is null)
            return true;
        string shown = key.Length <= 40 ? key : key[..40] + "…";
        Log.Warning($"The setting \"{shown}\" was not stored: {fault}; it keeps its previous value.");
        return false;
    }

    private void Load()
    {
        var primary = ReadFile(FilePath);
        if (primary.Status == FileStatus.Good)
        {
            ReplaceAll(primary.Values!);
            return;
        }

        var backup = ReadFile(BackupPath);
        string fallback = backup.Status == FileStatus.Good
            ? $"the last good copy {BackupPath} is used"
            : "the default settings are used";
        if (primary.Status == FileStatus.Damaged)
            Log.Warning($"The settings file {FilePath} is damaged ({primary.Fault}); {SetAside(FilePath)}; {fallback}.");
        else if (backup.Status != FileStatus.Missing)
            Log.Warning($"The settings file {FilePath} is missing; {fallback}.");

        if (backup.Status == FileStatus.Good)
            ReplaceAll(backup.Values!);
        else if (backup.Status == FileStatus.Damaged)
            Log.Warning($"The backup settings file {BackupPath} is damaged too ({backup.Fault}); {SetAside(BackupPath)}.");
    }

    private void WriteTemp(byte[] bytes)
    {
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        int half = bytes.Length / 2;
        stream.Write(bytes, 0, half);
        FaultHook?.Invoke(SettingsFlushStep.TempHalfWritten);
        stream.Write(bytes, half, bytes.Length - half);
        // Through to the disk before the rename: a rename may reach the disk before unsynced data does.
        stream.Flush(flushToDisk: true);
        FaultHook?.Invoke(SettingsFlushStep.TempSynced);
    }

    private static ReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return new ReadResult(FileStatus.Missing, null, null);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
                return new ReadResult(FileStatus.Damaged, null, $"it is larger than {MaxFileBytes} bytes");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(FileStatus.Damaged, null, "it cannot be read: " + e.Message);
        }

        return SettingsFileFormat.TryRead(bytes, out var values, out string fault)
            ? new ReadResult(FileStatus.Good, values, null)
            : new ReadResult(FileStatus.Damaged, null, fault);
    }

    /// <summary>Moves a damaged file aside and says where, or says why it stays.</summary>
    private static string SetAside(string path)
    {
        try
        {
            return "it was moved to " + MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and is left where it is";
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Our own unfinished temporary file; the next flush overwrites it.
        }
    }

    private enum FileStatus
    {
        Missing,
        Good,
        Damaged,
    }

    private readonly record struct ReadResult(FileStatus Status, Dictionary<string, SettingValue>? Values, string? Fault);
}
