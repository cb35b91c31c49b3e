using System.Security.Cryptography;
using System.Text;
using Powderline.Engine.Platform;
using Powderline.Game.Progress;

namespace Powderline.Game.Replays;

/// <summary>
/// A short name for the content a game is played on: a hash of every file in the content folder and of the
/// replacement tables in the data folder. A replay rides exactly again only on the content it was recorded on.
/// </summary>
public static class ContentVersion
{
    /// <summary>Characters of the hash kept: 64 bits, ample to tell contents apart.</summary>
    public const int Length = 16;

    public static string Of(string contentFolder, string? dataFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        AddFolder(hash, "content", contentFolder, "*");
        if (dataFolder is not null)
            AddFolder(hash, "tables", Path.Combine(dataFolder, CSVReader.RESOURCES_FOLDER.Trim('/')), "*" + CSVReader.EXTENSION);
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..Length];
    }

    /// <summary>Largest file hashed whole; no content file or table the game reads comes near it.</summary>
    private const int MaxHashedBytes = 16 << 20;

    private static void AddFolder(IncrementalHash hash, string label, string folder, string pattern)
    {
        if (!Directory.Exists(folder))
            return;
        string[] files;
        try
        {
            // Entries the game may not list are passed over, as the loaders cannot read them either.
            files = Directory.GetFiles(folder, pattern, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(label + " cannot be listed\n"));
            return;
        }

        Array.Sort(files, StringComparer.Ordinal);
        var buffer = new byte[64 * 1024];
        foreach (string file in files)
        {
            // Only regular files are read, as the loaders read only those.
            if (FileEntry.KindOf(file) != FileEntryKind.Regular)
                continue;
            hash.AppendData(Encoding.UTF8.GetBytes(label + "/" + Path.GetRelativePath(folder, file).Replace('\\', '/') + "\n"));
            AddFile(hash, file, buffer);
        }
    }

    /// <summary>
    /// A file's length and bytes, read in pieces. One larger than any the game reads (its loader refuses it) counts
    /// by its length alone, and one that cannot be read by that fact: neither changes what is played.
    /// </summary>
    private static void AddFile(IncrementalHash hash, string file, byte[] buffer)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = stream.Length;
            hash.AppendData(BitConverter.GetBytes(length));
            if (length > MaxHashedBytes)
                return;
            long left = length;
            int read;
            while (left > 0 && (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, left))) > 0)
            {
                hash.AppendData(buffer, 0, read);
                left -= read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hash.AppendData("unreadable"u8);
        }
    }
}
