namespace Powderline.Game.Core;

/// <summary>Writes a small file whole or not at all: a synced temporary file renamed over the old one.</summary>
internal static class AtomicFile
{
    /// <param name="ownerOnly">Creates the file readable and writable by its owner alone (on Unix), for a secret.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.Exists(temp))
            File.Delete(temp);
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // A crash before the rename leaves the old file whole; after it, the new one.
        File.Move(temp, path, overwrite: true);
    }
}
