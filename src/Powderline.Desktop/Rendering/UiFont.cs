using Powderline.Engine.Logging;
using Powderline.Engine.UI;
using Raylib_cs;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The glyphs of the font the engine lays text out with (<see cref="UiFonts.Metrics"/>), rasterised for drawing;
/// Raylib's built-in font where the engine found none. Only glyphs are taken from here: where each one goes is the
/// engine's layout, the same as in a headless run.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>The engine's font rasterised at <paramref name="pixelSize"/>; needs an open window.</summary>
    public static UiFont Load(int pixelSize)
    {
        string? path = UiFonts.Metrics.Path;
        if (path is not null)
        {
            // Exactly the characters the engine lets a text hold as drawable, so layout and drawing agree.
            var codepoints = UiFonts.DrawnCodepoints();
            var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, owned: true);
            }

            Log.Warning($"the font {path} could not be rasterised; text uses Raylib's built-in font");
        }

        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
