/*
 * Maps the outcome of a size-limited byte read to a settings status, and parses the bytes only
 * when that read succeeded, so callers check one status for disk and format faults alike.
 */
namespace Powderline.Engine.Storage;

/// <summary>Reads one settings file without ever blocking on it or throwing: a result with values or a reason.</summary>
internal static class SettingsFileReader
{
    /// <summary>
    /// Values is non-null only with Good; Fault is null for both Good and Missing.
    /// </summary>
    public readonly record struct Result(SettingsFileStatus Status, Dictionary<string, SettingValue>? Values, string? Fault);

    public static Result Read(string path, int maxBytes)
    {
        var read = DataFile.ReadBytes(path, maxBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return new Result(SettingsFileStatus.Missing, null, null);
            case DataFileStatus.NotAFile:
                return new Result(SettingsFileStatus.NotAFile, null, read.Fault);
            case DataFileStatus.Unreadable:
                return new Result(SettingsFileStatus.Unreadable, null, read.Fault);
            case DataFileStatus.Good:
                // On a parse fault the emptied dictionary is dropped, so Values is null, not
                // empty.
                return SettingsFileFormat.TryRead(read.Bytes!, out var values, out string fault)
                    ? new Result(SettingsFileStatus.Good, values, null)
                    : new Result(SettingsFileStatus.Damaged, null, fault);
            // Any status not named above becomes Damaged and keeps the read's own reason.
            default:
                return new Result(SettingsFileStatus.Damaged, null, read.Fault);
        }
    }
}
