using Powderline.Engine.Logging;
using Raylib_cs;

namespace Powderline.Desktop.Capture;

/// <summary>Saves what has been drawn into the window's back buffer as a PNG.</summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>Call after drawing and before the buffers are swapped; false (with an error line) when it fails.</summary>
    public static bool Save(ScreenshotRequest request)
    {
        // Everything queued must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (png is null || size <= 0)
            {
                Log.Error($"cannot save the screenshot to {request.FullPath}: the picture could not be made into a PNG");
                return false;
            }

            try
            {
                // The PNG is written by the game rather than by Raylib, whose file writes do not report a full disk.
                if (!ScreenshotFile.TryWrite(new ReadOnlySpan<byte>(png, size), request, out string? problem))
                {
                    Log.Error(problem!);
                    return false;
                }
            }
            finally
            {
                Raylib.MemFree(png);
            }

            Log.Info($"screenshot saved to {request.FullPath} ({image.Width}x{image.Height})");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
