using System.Numerics;
using System.Text;
using Powderline.Engine.Core;
using Powderline.Engine.Tweening;

namespace Powderline.Engine.Rendering;

/// <summary>
/// A line of text drawn over the scene in screen space, laid out on the <see cref="ReferenceCanvas"/>: the point
/// <see cref="Pivot"/> of the text's box (0, 0 its top left; 1, 1 its bottom right) sits at <see cref="Position"/>.
/// The host draws it with its user-interface font and a soft shadow after the scene, in the order the texts joined it.
/// </summary>
public sealed class ScreenText : Component, IFadable
{
    private string _text = string.Empty;
    private byte[] _utf8 = [0];

    /// <summary>The text; setting it re-encodes it once, so drawing it allocates nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            _utf8 = new byte[Encoding.UTF8.GetByteCount(_text) + 1];
            Encoding.UTF8.GetBytes(_text, _utf8);
        }
    }

    /// <summary>The text as UTF-8 ending in a zero byte, for hosts that draw C strings.</summary>
    public ReadOnlySpan<byte> Utf8WithTerminator => _utf8;

    /// <summary>Where the pivot sits, reference pixels from the canvas's top left.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Height of a line, reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
