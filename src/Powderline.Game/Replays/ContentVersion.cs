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

    private static void AddFolder(IncrementalHash hash, string label, string folder, string pattern)
    {
        if (!Directory.Exists(folder))
            return;
        var files = Directory.GetFiles(folder, pattern, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            // Only regular files are read, as the loaders read only those.
            if (FileEntry.KindOf(file) != FileEntryKind.Regular)
                continue;
            hash.AppendData(Encoding.UTF8.GetBytes(label + "/" + Path.GetRelativePath(folder, file).Replace('\\', '/') + "\n"));
            byte[] bytes = File.ReadAllBytes(file);
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
    }
}
