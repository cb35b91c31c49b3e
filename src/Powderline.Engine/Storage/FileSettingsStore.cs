using Powderline.Engine.Logging;
using Powderline.Engine.Platform;

namespace Powderline.Engine.Storage;

/// <summary>
/// The settings store kept in one file in the data folder. A flush writes a temporary file, syncs it and renames
/// it over the settings file, keeping the previous good copy as a backup, so a crash or a power cut at any moment
/// leaves either the old or the new settings whole. A damaged file, or anything but a file under its name, is moved
/// aside (never deleted) and the last good copy, else the defaults, is used; a file the game may not read is left
/// alone and never saved over; a folder that cannot be written leaves the game playing on in memory.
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

    /// <summary>The name a damaged file is moved to, after the file's own: "settings.json.damaged-DATE".</summary>
    private const string DamagedTag = "damaged";

    /// <summary>The name a folder (or other entry) standing in a save's way is moved to.</summary>
    private const string BlockingTag = "in-the-way";

    private bool _warnedUnsaved;
    private bool _warnedNoBackup;

    /// <summary>Set when the settings file could not be read for its permissions: it is never saved over.</summary>
    private bool _unreadableFile;

    /// <summary>Set when the backup could not be read for its permissions: it is never replaced.</summary>
    private bool _unreadableBackup;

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

        if (_unreadableFile)
        {
            // The player's own file, which we could not read: writing over it would lose what it holds.
            IsInMemoryOnly = true;
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            ClearTempPath();
            WriteTemp(bytes);
            if (!ClearSettingsPath())
            {
                TryDelete(TempPath);
                IsInMemoryOnly = true;
                return;
            }

            bool keepBackup = ClearBackupPath();
            if (FileEntry.KindOf(FilePath) == FileEntryKind.Missing)
                File.Move(TempPath, FilePath);
            else if (keepBackup)
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, FilePath, overwrite: true);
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
        var primary = SettingsFileReader.Read(FilePath, MaxFileBytes);
        if (primary.Status == SettingsFileStatus.Good)
        {
            ReplaceAll(primary.Values!);
            return;
        }

        var backup = SettingsFileReader.Read(BackupPath, MaxFileBytes);
        string fallback = backup.Status == SettingsFileStatus.Good
            ? $"the last good copy {BackupPath} is used"
            : "the default settings are used";
        switch (primary.Status)
        {
            case SettingsFileStatus.Damaged:
                Log.Warning($"The settings file {FilePath} is damaged ({primary.Fault}); {AsideFiles.TryMove(FilePath, DamagedTag)}; {fallback}.");
                break;
            case SettingsFileStatus.NotAFile:
                Log.Warning($"The settings file {FilePath} is not a settings file ({primary.Fault}); {AsideFiles.TryMove(FilePath, DamagedTag)}; {fallback}.");
                break;
            case SettingsFileStatus.Unreadable:
                _unreadableFile = true;
                IsInMemoryOnly = true;
                Log.Warning($"The settings file {FilePath} cannot be read ({primary.Fault}). It is not damaged and stays as it is: "
                    + $"the game will not save over it, so changes made now last only until it closes; {fallback}. "
                    + "Give the game read access to the file and start it again to play on with it.");
                break;
            case SettingsFileStatus.Missing when backup.Status != SettingsFileStatus.Missing:
                Log.Warning($"The settings file {FilePath} is missing; {fallback}.");
                break;
        }

        switch (backup.Status)
        {
            case SettingsFileStatus.Good:
                ReplaceAll(backup.Values!);
                break;
            case SettingsFileStatus.Damaged:
                Log.Warning($"The backup settings file {BackupPath} is damaged too ({backup.Fault}); {AsideFiles.TryMove(BackupPath, DamagedTag)}.");
                break;
            case SettingsFileStatus.NotAFile:
                Log.Warning($"The backup settings file {BackupPath} is not a settings file ({backup.Fault}); {AsideFiles.TryMove(BackupPath, BlockingTag)}.");
                break;
            case SettingsFileStatus.Unreadable:
                _unreadableBackup = true;
                Log.Warning($"The backup settings file {BackupPath} cannot be read ({backup.Fault}); it stays as it is and saving keeps no backup while it is there.");
                break;
        }
    }

    /// <summary>Makes room for a fresh temporary file: a leftover (or a link, a pipe) is removed, a folder moved aside.</summary>
    private void ClearTempPath()
    {
        var kind = FileEntry.KindOf(TempPath);
        if (kind == FileEntryKind.Directory)
            Log.Warning($"{TempPath} is a folder where the game writes its settings first; it was moved to {AsideFiles.Move(TempPath, BlockingTag)}.");
        else if (kind != FileEntryKind.Missing || new FileInfo(TempPath).LinkTarget is not null)
            File.Delete(TempPath);
    }

    /// <summary>
    /// The copy being replaced becomes the backup, so it must be a good one: a damaged file, or something that is no
    /// file, goes aside first. False when the file there may not be read: it is never replaced.
    /// </summary>
    private bool ClearSettingsPath()
    {
        var current = SettingsFileReader.Read(FilePath, MaxFileBytes);
        switch (current.Status)
        {
            case SettingsFileStatus.Damaged or SettingsFileStatus.NotAFile:
                Log.Warning($"The settings file {FilePath} went bad while the game ran ({current.Fault}); it was moved to {AsideFiles.Move(FilePath, DamagedTag)}.");
                return true;
            case SettingsFileStatus.Unreadable:
                _unreadableFile = true;
                Log.Warning($"The settings file {FilePath} can no longer be read ({current.Fault}); the game does not save over it and keeps changes in memory until it closes.");
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Whether the replaced file can be kept as the backup. Anything but a file at the backup's name (a folder, say)
    /// would stop every save, so it goes aside; if it cannot, or the backup may not be read, saving goes on without one.
    /// </summary>
    private bool ClearBackupPath()
    {
        if (_unreadableBackup)
            return false;
        var kind = FileEntry.KindOf(BackupPath);
        if (kind is FileEntryKind.Missing or FileEntryKind.Regular)
            return true;
        try
        {
            string aside = AsideFiles.Move(BackupPath, BlockingTag);
            Log.Warning($"{BackupPath} is {FileEntry.Describe(kind)}, where the game keeps the last good copy of its settings; it was moved to {aside} and saving goes on.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warnedNoBackup)
            {
                _warnedNoBackup = true;
                Log.Warning($"{BackupPath} is {FileEntry.Describe(kind)} that cannot be moved aside ({e.Message}); the settings are saved without a backup copy while it is there.");
            }

            return false;
        }
    }

    private void WriteTemp(byte[] bytes)
    {
        // A new file, never one already there: a link left at this name would send the settings elsewhere.
        using var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        int half = bytes.Length / 2;
        stream.Write(bytes, 0, half);
        FaultHook?.Invoke(SettingsFlushStep.TempHalfWritten);
        stream.Write(bytes, half, bytes.Length - half);
        // Through to the disk before the rename: a rename may reach the disk before unsynced data does.
        stream.Flush(flushToDisk: true);
        FaultHook?.Invoke(SettingsFlushStep.TempSynced);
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
}
