using Powderline.Engine.Logging;

namespace Powderline.Desktop.Capture;

/// <summary>
/// Puts an encoded picture at its place whole or not at all: it is written beside that place under a hidden name,
/// through to the disk, and only then renamed over it. A write that fails (a full disk) leaves no file behind.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>False, with the reason, when the picture could not be written.</summary>
    public static bool TryWrite(ReadOnlySpan<byte> png, ScreenshotRequest request, out string? problem)
    {
        string temporary = request.TemporaryPath;
        try
        {
            // A new file only: whatever else lies at that name is never written through.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, request.FullPath, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporary);
            problem = $"cannot save the screenshot to {request.FullPath}: {FileProblem.Describe(e, request.Folder)}";
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove the unfinished screenshot {path}: {e.Message}");
        }
    }
}
