namespace Powderline.Engine.Platform;

/// <summary>Where the player's saves and logs live: a chosen folder, else $XDG_DATA_HOME/powderline, else ~/.local/share/powderline.</summary>
public static class DataFolder
{
    public const string AppFolderName = "powderline";

    /// <summary>The folder in the data folder that screenshots and photos are saved in.</summary>
    public const string ScreenshotsFolderName = "screenshots";

    /// <summary>Where the screenshots and photos of the data folder <paramref name="dataFolder"/> go.</summary>
    public static string Screenshots(string dataFolder) => Path.Combine(dataFolder, ScreenshotsFolderName);

    public static string Resolve(string? overridePath, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
