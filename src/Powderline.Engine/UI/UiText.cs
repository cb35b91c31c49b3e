using System.Globalization;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// A line of text in its box, measured with <see cref="UiFonts.Metrics"/>. Its characters live in a buffer of its
/// own, so numbers that change every frame are written into it without making strings. A text wider than its box
/// is drawn smaller until it fits, so it never spills out at any window size.
/// </summary>
public sealed class UiText : UiNode
{
    private char[] _chars = new char[32];
    private int _length;
    private string? _string = string.Empty;

    /// <summary>Line height, reference units, before shrinking to fit.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Horizontal place of the line in its box: 0 left, 0.5 centred, 1 right.</summary>
    public float Align { get; set; } = 0.5f;

    /// <summary>Drawn with a soft drop shadow (white text over the bright sky needs one).</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>The characters, for the painter.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>The text as a string; made once on first read after a change.</summary>
    public string Text
    {
        get => _string ??= new string(Chars);
        set => SetText(value);
    }

    public void SetText(string? text)
    {
        text ??= string.Empty;
        Reserve(text.Length);
        text.CopyTo(_chars);
        _length = text.Length;
        _string = text;
    }

    /// <summary>Shows a whole number followed by an optional suffix, without allocating.</summary>
    public void SetNumber(long value, string suffix = "") => SetNumber(string.Empty, value, suffix);

    /// <summary>Shows prefix, number and suffix ("+120", "3 x 50"), without allocating once the buffer is large enough.</summary>
    public void SetNumber(string prefix, long value, string suffix) => SetNumber(prefix, value, suffix, grouped: false);

    /// <summary>Shows a count as <see cref="Counts"/> writes it ("12,500"): every coin count, score, price and distance.</summary>
    public void SetGrouped(string prefix, long value, string suffix = "") => SetNumber(prefix, value, suffix, grouped: true);

    private void SetNumber(string prefix, long value, string suffix, bool grouped)
    {
        Reserve(prefix.Length + 27 + suffix.Length);
        prefix.CopyTo(_chars);
        int written;
        if (grouped)
            Counts.TryFormat(value, _chars.AsSpan(prefix.Length), out written);
        else
            value.TryFormat(_chars.AsSpan(prefix.Length), out written, default, CultureInfo.InvariantCulture);
        int at = prefix.Length + written;
        suffix.CopyTo(_chars.AsSpan(at));
        _length = at + suffix.Length;
        _string = null;
    }

    /// <summary>Width of the line at its requested size, reference units.</summary>
    public float NaturalWidth => UiFonts.Metrics.Measure(Chars, FontSize);

    /// <summary>The size the line is drawn at, reference units before the object's scale: shrunk to fit the box.</summary>
    public float FittedFontSize
    {
        get
        {
            float natural = NaturalWidth;
            float size = MathF.Min(FontSize, Size.Y);
            return natural > Size.X && natural > 0f ? MathF.Min(size, FontSize * Size.X / natural) : size;
        }
    }

    /// <summary>The box the drawn characters cover on the canvas.</summary>
    public UiRect InkRect
    {
        get
        {
            var box = CanvasRect;
            float scale = Scale;
            float size = FittedFontSize * scale;
            float width = UiFonts.Metrics.Measure(Chars, size);
            return new UiRect(box.X + (box.Width - width) * Align, box.Y + (box.Height - size) * 0.5f, width, size);
        }
    }

    private void Reserve(int length)
    {
        if (_chars.Length < length)
            Array.Resize(ref _chars, Math.Max(length, _chars.Length * 2));
    }
}
