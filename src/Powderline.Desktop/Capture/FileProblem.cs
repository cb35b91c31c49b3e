namespace Powderline.Desktop.Capture;

/// <summary>
/// Says in a player's words why a file could not be made or written in a folder. The system's own message names
/// the file it was writing, which for a screenshot is a hidden temporary file the player never asked for.
/// </summary>
internal static class FileProblem
{
    // Linux error numbers, which .NET passes on as the HResult of a plain IOException.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    public static string Describe(Exception e, string folder) => e switch
    {
        UnauthorizedAccessException => $"writing in {folder} is not permitted",
        DirectoryNotFoundException or FileNotFoundException => $"{folder} does not take new files",
        IOException { HResult: NoSpace } => $"the disk that holds {folder} is full",
        IOException { HResult: QuotaExceeded } => $"the disk quota for {folder} is used up",
        IOException { HResult: ReadOnlyFileSystem } => $"{folder} is on a read-only disk",
        _ => $"{folder} cannot be written to ({StripPath(e.Message)})",
    };

    /// <summary>The system's message without the quoted path it usually ends with.</summary>
    private static string StripPath(string message)
    {
        int quote = message.IndexOf(" : '", StringComparison.Ordinal);
        if (quote < 0)
            quote = message.IndexOf(" '", StringComparison.Ordinal);
        return (quote < 0 ? message : message[..quote]).TrimEnd('.', ' ', ':');
    }
}
