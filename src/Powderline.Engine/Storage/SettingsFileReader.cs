/*
 * Turns a path into a status with either values or a fault text, checking the entry's kind first,
 * then its size, then its content. Failures to open or read become statuses here, while
 * SettingsFileFormat judges the bytes. Values is set only with Good, and Missing carries no fault.
 */
using Powderline.Engine.Platform;

namespace Powderline.Engine.Storage;

/// <summary>Reads one settings file without ever blocking on it or throwing: a result with values or a reason.</summary>
internal static class SettingsFileReader
{
    public readonly record struct Result(SettingsFileStatus Status, Dictionary<string, SettingValue>? Values, string? Fault);

    public static Result Read(string path, int maxBytes)
    {
        // Opening a named pipe can block until a writer appears, so the kind is settled before the
        // open.
        var kind = FileEntry.KindOf(path);
        if (kind == FileEntryKind.Missing)
            return new Result(SettingsFileStatus.Missing, null, null);
        if (kind != FileEntryKind.Regular)
            return new Result(SettingsFileStatus.NotAFile, null, $"it is {FileEntry.Describe(kind)}, not a file");

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
                return new Result(SettingsFileStatus.Damaged, null, $"it is larger than {maxBytes} bytes");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file can vanish after the kind check. Both exceptions derive from IOException,
            // so this catch must precede the general one, which would answer Damaged.
            return new Result(SettingsFileStatus.Missing, null, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new Result(SettingsFileStatus.Unreadable, null, e.Message);
        }
        catch (Exception e) when (e is IOException)
        {
            return new Result(SettingsFileStatus.Damaged, null, "it cannot be read: " + e.Message);
        }

        return SettingsFileFormat.TryRead(bytes, out var values, out string fault)
            ? new Result(SettingsFileStatus.Good, values, null)
            : new Result(SettingsFileStatus.Damaged, null, fault);
    }
}
