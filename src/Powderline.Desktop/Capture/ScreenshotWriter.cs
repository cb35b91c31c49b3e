using Powderline.Engine.Logging;
using Raylib_cs;

namespace Powderline.Desktop.Capture;

/// <summary>Saves what has been drawn into the window's back buffer as a PNG.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call after drawing and before the buffers are swapped; false (with an error line) when it fails.</summary>
    public static bool Save(ScreenshotRequest request)
    {
        // Everything queued must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string temporary = request.TemporaryPath;
        try
        {
            if (!Raylib.ExportImage(image, temporary))
            {
                Log.Error($"cannot save the screenshot to {request.FullPath}: the PNG could not be written");
                return false;
            }

            File.Move(temporary, request.FullPath, overwrite: true);
            Log.Info($"screenshot saved to {request.FullPath} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the screenshot to {request.FullPath}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
            DeleteQuietly(temporary);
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
