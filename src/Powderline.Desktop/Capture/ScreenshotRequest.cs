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
        AtSeconds = atSeconds;
    }

    public string FullPath { get; }

    public float AtSeconds { get; }

    /// <summary>
    /// Checks the path before any window opens: creates its folder and makes sure a file can be written there.
    /// Null, with the reason, when it cannot be used.
    /// </summary>
    public static ScreenshotRequest? Prepare(string path, float atSeconds, out string? problem)
    {
        problem = null;
        try
        {
            string fullPath = Path.GetFullPath(path);
            if (Directory.Exists(fullPath))
            {
                problem = $"cannot save the screenshot to {fullPath}: it is a folder";
                return null;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            var request = new ScreenshotRequest(fullPath, atSeconds);
            // A trial write finds a read-only folder now rather than after the game has run.
            using (File.Create(request.TemporaryPath, 1, FileOptions.DeleteOnClose))
            {
            }

            return request;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot save the screenshot to {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The file the picture is written to first, then renamed over <see cref="FullPath"/>, so no half-written PNG is ever seen.</summary>
    public string TemporaryPath =>
        Path.Combine(Path.GetDirectoryName(FullPath)!, $".{Path.GetFileNameWithoutExtension(FullPath)}.{Environment.ProcessId}.partial.png");

    /// <summary>True from the frame whose game time reaches the asked-for time (within half a frame).</summary>
    public bool IsDue(GameTime time) => time.Time >= AtSeconds - HeadlessHost.FrameSeconds * 0.5f;

    /// <summary>True when the game's clock has stood still so long that the asked-for time will not come.</summary>
    public bool HasStalled(GameTime time) => time.RealTime >= AtSeconds + StallLimitSeconds;
}
