namespace Powderline.Engine.Platform;

/// <summary>The shipped, read-only content next to the program (copied there by the build).</summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The content folder beside the program, else the nearest "content" folder above the working directory.</summary>
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate))
                return candidate;
        }

        throw new DirectoryNotFoundException($"the game's {FolderName} folder is missing beside {AppContext.BaseDirectory}");
    }
}
