using System.Globalization;
using Powderline.Engine.Platform;

namespace Powderline.Engine.Storage;

/// <summary>Moves what stands in the store's way to a dated name beside it: never deleted, so nothing is lost.</summary>
internal static class AsideFiles
{
    /// <summary>Renames the entry at <paramref name="path"/> (a file, a folder, a pipe) to "path.TAG-stamp"; answers the new name.</summary>
    public static string Move(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.{tag}-{stamp}";
        for (int n = 2; FileEntry.KindOf(aside) != FileEntryKind.Missing || IsLink(aside); n++)
            aside = $"{path}.{tag}-{stamp}-{n}";
        if (FileEntry.KindOf(path) == FileEntryKind.Directory && !IsLink(path))
            Directory.Move(path, aside);
        else
            File.Move(path, aside);
        return aside;
    }

    /// <summary>Like <see cref="Move"/>, but says in words where it went, or why it stays.</summary>
    public static string TryMove(string path, string tag)
    {
        try
        {
            return "it was moved to " + Move(path, tag);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and is left where it is";
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
