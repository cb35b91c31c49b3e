using Powderline.Engine.Platform.Web;
using Powderline.Engine.UI;
using Raylib_cs;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The GPU side of the canvas's pictures: each picture element's pixels are uploaded once, when the element first
/// shows a new picture, and the texture of the picture it showed before is unloaded then. Drawing an unchanged
/// picture only looks its texture up.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<UiPicture, (Picture Picture, Texture2D Texture)> _uploaded = new();

    /// <summary>The texture of the element's current picture, uploading it if it is new; false when there is none.</summary>
    public bool TryGet(UiPicture element, out Texture2D texture)
    {
        texture = default;
        if (element.Picture is not { } picture)
            return false;
        if (_uploaded.TryGetValue(element, out var entry))
        {
            if (ReferenceEquals(entry.Picture, picture))
            {
                texture = entry.Texture;
                return texture.Id != 0;
            }
            Raylib.UnloadTexture(entry.Texture);
        }
        texture = Upload(picture);
        _uploaded[element] = (picture, texture);
        return texture.Id != 0;
    }

    private static unsafe Texture2D Upload(Picture picture)
    {
        if (picture.Width <= 0 || picture.Height <= 0 || picture.Rgba.Length < picture.Width * picture.Height * 4)
            return default;
        fixed (byte* pixels = picture.Rgba)
        {
            // Raylib copies the pixels to the GPU here; the image only borrows the array for the call.
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id != 0)
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _uploaded.Values)
        {
            if (texture.Id != 0)
                Raylib.UnloadTexture(texture);
        }
        _uploaded.Clear();
    }
}
