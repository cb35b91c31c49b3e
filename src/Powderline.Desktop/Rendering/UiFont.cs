using Powderline.Engine.Logging;
using Raylib_cs;

namespace Powderline.Desktop.Rendering;

/// <summary>The text font: a sans-serif TTF found on the system, else Raylib's built-in font.</summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Where Debian, Fedora and Arch put DejaVu Sans, and Inter where it is installed.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/opentype/inter/Inter-Regular.otf",
    ];

    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>Loads the first font that exists, rasterised at <paramref name="pixelSize"/>; needs an open window.</summary>
    public static UiFont Load(int pixelSize)
    {
        foreach (string path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            var font = Raylib.LoadFontEx(path, pixelSize, null, 0);
            if (font.Texture.Id != 0 && Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, owned: true);
            }

            Log.Warning($"the font {path} could not be loaded; trying the next one");
        }

        Log.Warning("no system font found (install fonts-dejavu-core); text uses Raylib's built-in font");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
