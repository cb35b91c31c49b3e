using Powderline.Desktop.Rendering;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Raylib_cs;

namespace Powderline.Desktop.Capture;

/// <summary>
/// The window's answer to photo mode: after a frame is drawn, the picture asked for is drawn once more, without the
/// canvas, into an off-screen picture of the window's size times the asked scale, read back, made into a PNG and
/// written as a new file (never over one) through the engine's new-file write. One picture is drawn at a time.
/// </summary>
internal sealed unsafe class PhotoWriter : IPictureSaver
{
    private PictureRequest? _pending;

    public string? Unavailable => null;

    public void Request(PictureRequest request)
    {
        if (_pending is not null)
        {
            request.Failed("another photo is still being saved");
            return;
        }

        _pending = request;
    }

    /// <summary>Draws and saves the picture asked for, if any; call between BeginDrawing and EndDrawing, after the frame is drawn.</summary>
    public void SavePending(Scene scene, SceneRenderer renderer, int windowWidth, int windowHeight)
    {
        if (_pending is not { } request)
            return;
        _pending = null;
        int width = windowWidth * request.Scale;
        int height = windowHeight * request.Scale;
        // Everything queued for the window goes first, so it is not drawn into the picture.
        Rlgl.DrawRenderBatchActive();
        var picture = Raylib.LoadRenderTexture(width, height);
        if (picture.Id == 0)
        {
            request.Failed($"a picture of {width}x{height} is larger than the graphics can draw");
            return;
        }

        try
        {
            renderer.Draw(scene, width, height, picture);
            Save(request, picture, width, height);
        }
        finally
        {
            Raylib.UnloadRenderTexture(picture);
        }
    }

    private static void Save(PictureRequest request, RenderTexture2D picture, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        try
        {
            // Pictures drawn off-screen are stored bottom row first; the PNG is opaque whatever the blending left in alpha.
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (png is null || size <= 0)
            {
                request.Failed("the picture could not be made into a PNG");
                return;
            }

            try
            {
                string? path = NewFile.Write(request.Folder, request.Stem, ".png", new ReadOnlySpan<byte>(png, size), out string? problem);
                if (path is null)
                    request.Failed(problem!);
                else
                    request.Saved(path, width, height);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
