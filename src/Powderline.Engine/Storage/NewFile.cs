using System.Globalization;

namespace Powderline.Engine.Storage;

/// <summary>
/// Writes a file that did not exist before, whole or not at all and never over another: the bytes go to a hidden
/// file of a name nobody can guess, through to the disk, which is then moved to the first free name of
/// "STEM.EXT", "STEM-2.EXT", "STEM-3.EXT", ... A write that fails (a full disk) leaves nothing behind.
/// </summary>
public static class NewFile
{
    /// <summary>Names tried before the folder is taken to be full of them.</summary>
    public const int MaxNumbered = 1000;

    /// <summary>
    /// Writes <paramref name="bytes"/> into <paramref name="folder"/> (made if needed) under the first free name; the
    /// path written, or null with the reason in <paramref name="problem"/>.
    /// </summary>
    public static string? Write(string folder, string stem, string extension, ReadOnlySpan<byte> bytes, out string? problem)
    {
        string temporary = Path.Combine(folder, $".{stem}.{Guid.NewGuid():N}.partial");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            for (int n = 1; n <= MaxNumbered; n++)
            {
                string path = Path.Combine(folder, NameOf(stem, extension, n));
                if (Path.Exists(path))
                    continue;
                try
                {
                    // Without overwriting: a file that appeared at the name since the look is kept, and the next name tried.
                    File.Move(temporary, path, overwrite: false);
                    DirectorySync.TrySync(folder);
                    problem = null;
                    return path;
                }
                catch (IOException) when (Path.Exists(path))
                {
                }
            }

            problem = $"{folder} already holds {MaxNumbered} files named {stem}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Describe(e, folder);
        }

        TryDelete(temporary);
        return null;
    }

    /// <summary>The <paramref name="n"/>th name tried: the stem alone first, then numbered from 2.</summary>
    public static string NameOf(string stem, string extension, int n) =>
        n <= 1 ? stem + extension : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{extension}");

    private static string Describe(Exception e, string folder) => e switch
    {
        UnauthorizedAccessException => $"writing in {folder} is not permitted",
        IOException { HResult: 28 } => $"the disk that holds {folder} is full",
        IOException { HResult: 30 } => $"{folder} is on a read-only disk",
        _ => $"{folder} cannot be written to ({e.Message})",
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Warning($"cannot remove the unfinished file {path}: {e.Message}");
        }
    }
}
