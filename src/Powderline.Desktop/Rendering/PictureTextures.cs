using Powderline.Engine.Platform.Web;
using Powderline.Engine.UI;
using Raylib_cs;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The GPU side of the canvas's pictures. A new picture gets its texture's storage at once and its pixels in strips
/// of at most <see cref="MaxBytesPerFrame"/> a frame, so no frame pays for a large picture whole; it is drawn from
/// the frame its last strip arrived (a small one at once). The texture of the picture an element showed before is
/// unloaded when it gets a new one. Drawing an unchanged picture only looks its texture up.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    /// <summary>Pixels uploaded per frame and picture: a few milliseconds at most even with software OpenGL (a 1040x1040 picture arrives in 17 frames).</summary>
    public const int MaxBytesPerFrame = 256 * 1024;

    private readonly Dictionary<UiPicture, Entry> _uploaded = new();

    private sealed class Entry(Picture picture, Texture2D texture)
    {
        public Picture Picture { get; } = picture;
        public Texture2D Texture { get; } = texture;
        public int RowsUploaded { get; set; }
    }

    /// <summary>
    /// The texture of the element's current picture once all of it is uploaded, uploading its next strip first;
    /// false when there is none or it is still arriving.
    /// </summary>
    public bool TryGet(UiPicture element, out Texture2D texture)
    {
        texture = default;
        if (element.Picture is not { } picture)
            return false;
        if (!_uploaded.TryGetValue(element, out var entry) || !ReferenceEquals(entry.Picture, picture))
        {
            if (entry is not null && entry.Texture.Id != 0)
                Raylib.UnloadTexture(entry.Texture);
            entry = new Entry(picture, Allocate(picture));
            _uploaded[element] = entry;
        }
        if (entry.Texture.Id == 0)
            return false;
        if (entry.RowsUploaded < picture.Height)
            UploadStrip(entry);
        texture = entry.Texture;
        return entry.RowsUploaded >= picture.Height;
    }

    /// <summary>Rows of a strip of a picture this wide.</summary>
    public static int StripRows(int width) => Math.Max(1, MaxBytesPerFrame / Math.Max(1, width * 4));

    private static unsafe Texture2D Allocate(Picture picture)
    {
        if (picture.Width <= 0 || picture.Height <= 0 || picture.Rgba.Length < picture.Width * picture.Height * 4)
            return default;
        // Storage only; the pixels follow strip by strip.
        uint id = Rlgl.LoadTexture(null, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return default;
        var texture = new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static unsafe void UploadStrip(Entry entry)
    {
        var picture = entry.Picture;
        int top = entry.RowsUploaded;
        int rows = Math.Min(StripRows(picture.Width), picture.Height - top);
        fixed (byte* pixels = picture.Rgba)
        {
            // Raylib copies the rows to the GPU here; the array is only borrowed for the call.
            Raylib.UpdateTextureRec(entry.Texture, new Rectangle(0, top, picture.Width, rows), pixels + (long)top * picture.Width * 4);
        }
        entry.RowsUploaded = top + rows;
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
        {
            if (entry.Texture.Id != 0)
                Raylib.UnloadTexture(entry.Texture);
        }
        _uploaded.Clear();
    }
}
