using Powderline.Engine.Hosting;
using Powderline.Engine.Timing;

namespace Powderline.Desktop.Capture;

/// <summary>A screenshot asked for on the command line: where it goes and at which game time it is taken.</summary>
internal sealed class ScreenshotRequest
{
    /// <summary>Real seconds past the asked-for time after which a game whose clock stands still is given up on.</summary>
    public const float StallLimitSeconds = 30f;

    private ScreenshotRequest(string fullPath, float atSeconds)
    {
        FullPath = fullPath;
        Folder = Path.GetDirectoryName(fullPath)!;
        AtSeconds = atSeconds;
        // A name nobody can guess, so nothing can be laid in wait at it.
        TemporaryPath = Path.Combine(Folder, $".{Path.GetFileNameWithoutExtension(fullPath)}.{Guid.NewGuid():N}.partial.png");
    }

    public string FullPath { get; }

    /// <summary>The folder the picture goes in.</summary>
    public string Folder { get; }

    public float AtSeconds { get; }

    /// <summary>The file the picture is written to first, then renamed over <see cref="FullPath"/>, so no half-written PNG is ever seen.</summary>
    public string TemporaryPath { get; }

    /// <summary>
    /// Checks the path before any window opens: creates its folder and makes sure a file can be made there.
    /// Null, with the reason, when it cannot be used.
    /// </summary>
    public static ScreenshotRequest? Prepare(string path, float atSeconds, out string? problem)
    {
        problem = null;
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"cannot save the screenshot to {path}: it is not a usable file name";
            return null;
        }

        if (Directory.Exists(fullPath))
        {
            problem = $"cannot save the screenshot to {fullPath}: it is a folder";
            return null;
        }

        var request = new ScreenshotRequest(fullPath, atSeconds);
        string? notAFolder = FileOnTheWay(request.Folder);
        if (notAFolder is not null)
        {
            problem = $"cannot save the screenshot to {fullPath}: {notAFolder} is a file, not a folder";
            return null;
        }

        try
        {
            Directory.CreateDirectory(request.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot save the screenshot to {fullPath}: the folder {request.Folder} cannot be made ({FileProblem.Describe(e, Path.GetDirectoryName(request.Folder) ?? request.Folder)})";
            return null;
        }

        try
        {
            // A trial file finds a folder that takes no new files now rather than after the game has run.
            using (new FileStream(request.TemporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return request;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot save the screenshot to {fullPath}: {FileProblem.Describe(e, request.Folder)}";
            return null;
        }
    }

    /// <summary>True from the frame whose game time reaches the asked-for time (within half a frame).</summary>
    public bool IsDue(GameTime time) => time.Time >= AtSeconds - HeadlessHost.FrameSeconds * 0.5f;

    /// <summary>True when the game's clock has stood still so long that the asked-for time will not come.</summary>
    public bool HasStalled(GameTime time) => time.RealTime >= AtSeconds + StallLimitSeconds;

    /// <summary>The nearest existing part of the folder's path when it is something other than a folder, else null.</summary>
    private static string? FileOnTheWay(string folder)
    {
        for (string? part = folder; part is not null; part = Path.GetDirectoryName(part))
        {
            if (Directory.Exists(part))
                return null;
            if (File.Exists(part))
                return part;
        }

        return null;
    }
}
