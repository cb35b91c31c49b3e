using Powderline.Engine.Platform;

namespace Powderline.Engine.Storage;

/// <summary>
/// The one way the game reads a file of its own: only a regular file is opened (a pipe would block and a device
/// stream without end), never more than a cap is read, and whatever goes wrong becomes a status with a reason, not
/// an exception. A file that cannot be used is set aside under a dated name, never overwritten or deleted.
/// </summary>
public static class DataFile
{
    /// <summary>Dated copies of damaged files kept beside each file; older ones go when a newer one is set aside.</summary>
    public const int KeptCopies = 5;

    /// <summary>The tag of a damaged file's kept copy: "NAME.damaged-DATE".</summary>
    public const string DamagedTag = "damaged";

    /// <summary>Reads the whole file at <paramref name="path"/>, of at most <paramref name="maxBytes"/> bytes.</summary>
    public static DataFileRead ReadBytes(string path, int maxBytes)
    {
        var kind = FileEntry.KindOf(path);
        if (kind == FileEntryKind.Missing)
            return new DataFileRead(DataFileStatus.Missing, null, null);
        if (kind != FileEntryKind.Regular)
            return new DataFileRead(DataFileStatus.NotAFile, null, $"it is {FileEntry.Describe(kind)}, not a file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > maxBytes)
                return new DataFileRead(DataFileStatus.Damaged, null, $"it is {stream.Length} bytes, more than the {maxBytes} it can be");
            // A file may grow while it is read, or lie about its length (a kernel file): never read past the cap.
            var bytes = new byte[(int)stream.Length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                    break;
                read += n;
            }

            if (read < bytes.Length)
                Array.Resize(ref bytes, read);
            return new DataFileRead(DataFileStatus.Good, bytes, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new DataFileRead(DataFileStatus.Missing, null, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataFileRead(DataFileStatus.Unreadable, null, e.Message);
        }
        catch (IOException e)
        {
            return new DataFileRead(DataFileStatus.Damaged, null, "it cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Reads and decodes a file. <paramref name="decode"/> may throw anything for bytes it refuses (its message is the
    /// fault); a damaged file, or anything but a file, is then set aside and a warning names the file, the fault and
    /// what became of it. A file that may not be read is left where it is, with a warning. <paramref name="what"/>
    /// names the contents ("Your best runs"), <paramref name="instead"/> says how the game goes on ("a new list is started").
    /// </summary>
    public static DataFileStatus Load<T>(string path, int maxBytes, Func<byte[], T> decode, string what, string instead, out T? value)
    {
        value = default;
        var read = ReadBytes(path, maxBytes);
        string? fault = read.Fault;
        var status = read.Status;
        if (status == DataFileStatus.Good)
        {
            try
            {
                value = decode(read.Bytes!);
                return DataFileStatus.Good;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                value = default;
                status = DataFileStatus.Damaged;
                fault = e.Message;
            }
        }

        switch (status)
        {
            case DataFileStatus.Damaged or DataFileStatus.NotAFile:
                Logging.Log.Warning($"{what} in {path} cannot be read ({fault}); {SetAside(path)}, and {instead}.");
                break;
            case DataFileStatus.Unreadable:
                Logging.Log.Warning($"{what} in {path} cannot be read ({fault}). The file stays as it is and the game does not write over it; "
                    + $"{instead}. Give the game read access to it and start it again.");
                break;
        }

        return status;
    }

    /// <summary>
    /// Moves the entry at <paramref name="path"/> (a file, a folder, a pipe, a link) to "NAME.damaged-STAMP-N" beside
    /// it, where N counts the copies in the order they were made, and keeps the <see cref="KeptCopies"/> newest by
    /// that count (a clock set back or ahead cannot make a new copy look old); answers what became of it, in words.
    /// </summary>
    public static string SetAside(string path)
    {
        try
        {
            var copies = Copies(path);
            long next = copies.Count == 0 ? 1 : copies[^1].Order + 1;
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            string aside = $"{path}.{DamagedTag}-{stamp}-{next}";
            if (FileEntry.KindOf(path) == FileEntryKind.Directory && new FileInfo(path).LinkTarget is null)
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            copies.Add((aside, next));
            DropOldCopies(copies);
            return "it was moved to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and is left where it is";
        }
    }

    /// <summary>Removes the leftovers of writes a kill cut short (files matching <paramref name="pattern"/>, "*.tmp"); answers how many went.</summary>
    public static int RemoveLeftovers(string folder, string pattern)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder))
                return 0;
            foreach (string file in Directory.EnumerateFiles(folder, pattern))
            {
                // Only regular files and links: whatever else stands there is no leftover of the game's.
                if (FileEntry.KindOf(file) is not (FileEntryKind.Regular or FileEntryKind.Missing))
                    continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Warning($"The unfinished files in {folder} cannot all be removed ({e.Message}).");
        }

        return removed;
    }

    /// <summary>The copies kept of the file at <paramref name="path"/>, oldest first.</summary>
    private static List<(string Path, long Order)> Copies(string path)
    {
        var copies = new List<(string Path, long Order)>();
        string folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
            return copies;
        string prefix = Path.GetFileName(path) + "." + DamagedTag + "-";
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            int dash = entry.LastIndexOf('-');
            if (long.TryParse(entry.AsSpan(dash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long order))
                copies.Add((entry, order));
        }

        copies.Sort((a, b) => a.Order.CompareTo(b.Order));
        return copies;
    }

    private static void DropOldCopies(List<(string Path, long Order)> copies)
    {
        try
        {
            for (int i = 0; i < copies.Count - KeptCopies; i++)
            {
                string old = copies[i].Path;
                if (FileEntry.KindOf(old) == FileEntryKind.Directory && new FileInfo(old).LinkTarget is null)
                    Directory.Delete(old, recursive: true);
                else
                    File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeping one copy too many loses nothing.
        }
    }
}
