using System.Globalization;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// A text in its box, measured with <see cref="UiFonts.Metrics"/>. Its characters live in a buffer of its
/// own, so numbers that change every frame are written into it without making strings. Line breaks start new lines
/// and a long line wraps where the box is tall enough (see <see cref="TextLayout"/>); a text still wider than its
/// box is drawn smaller until it fits, so it never spills out at any window size.
/// </summary>
public sealed class UiText : UiNode
{
    private char[] _chars = new char[32];
    private int _length;
    private string? _string = string.Empty;

    // Laid out again only when the characters, the size asked for, the box or the font changed.
    private readonly TextLayout _layout = new();
    private int _version;
    private int _laidOutVersion = -1;
    private float _laidOutFontSize;
    private System.Numerics.Vector2 _laidOutBox;
    private FontMetrics? _laidOutMetrics;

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
        _version++;
    }

    /// <summary>Shows a whole number followed by an optional suffix, without allocating.</summary>
    public void SetNumber(long value, string suffix = "") => SetNumber(string.Empty, value, suffix);

    /// <summary>Shows prefix, number and suffix ("+120", "3 x 50"), without allocating once the buffer is large enough.</summary>
    public void SetNumber(string prefix, long value, string suffix) => SetNumber(prefix, value, suffix, grouped: false);

    /// <summary>Shows a count as <see cref="Counts"/> writes it ("12,500"): every coin count, score, price and distance.</summary>
    public void SetGrouped(string prefix, long value, string suffix = "") => SetNumber(prefix, value, suffix, grouped: true);

    private static readonly string[] FixedFormats = ["F0", "F1", "F2", "F3", "F4", "F5", "F6"];

    /// <summary>
    /// Shows prefix and a number with <paramref name="decimals"/> (0 to 6) digits after the point ("Speed: 14.97"),
    /// without allocating once the buffer is large enough.
    /// </summary>
    public void SetFixed(string prefix, float value, int decimals)
    {
        // A float's whole part has at most 39 digits; with sign, point and decimals it fits in 48.
        Reserve(prefix.Length + 48);
        prefix.CopyTo(_chars);
        string format = FixedFormats[Math.Clamp(decimals, 0, FixedFormats.Length - 1)];
        value.TryFormat(_chars.AsSpan(prefix.Length), out int written, format, CultureInfo.InvariantCulture);
        _length = prefix.Length + written;
        _string = null;
        _version++;
    }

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
        _version++;
    }

    /// <summary>Width of the widest of its lines at its requested size, unwrapped, reference units.</summary>
    public float NaturalWidth => Layout.NaturalWidth;

    /// <summary>The size the lines are drawn at, reference units before the object's scale: shrunk to fit the box.</summary>
    public float FittedFontSize => Layout.Size;

    /// <summary>Number of lines drawn.</summary>
    public int LineCount => Layout.LineCount;

    /// <summary>The characters of one line, for the painter.</summary>
    public ReadOnlySpan<char> Line(int line) => _chars.AsSpan(Layout.LineStart(line), Layout.LineLength(line));

    /// <summary>The box one line's characters cover on the canvas: each line aligned in the box, the lines centred in its height.</summary>
    public UiRect LineInk(int line)
    {
        var layout = Layout;
        var box = CanvasRect;
        float scale = Scale;
        float size = layout.Size * scale;
        float width = layout.LineWidth(line) * scale;
        float top = box.Y + (box.Height - layout.Height * scale) * 0.5f + line * size * TextLayout.LineSpacing;
        return new UiRect(box.X + (box.Width - width) * Align, top, width, size);
    }

    /// <summary>The box all the drawn characters cover on the canvas.</summary>
    public UiRect InkRect
    {
        get
        {
            var layout = Layout;
            var box = CanvasRect;
            float scale = Scale;
            float width = layout.Width * scale;
            float height = layout.LineCount == 0 ? layout.Size * scale : layout.Height * scale;
            return new UiRect(box.X + (box.Width - width) * Align, box.Y + (box.Height - height) * 0.5f, width, height);
        }
    }

    private TextLayout Layout
    {
        get
        {
            var metrics = UiFonts.Metrics;
            if (_laidOutVersion != _version || _laidOutFontSize != FontSize || _laidOutBox != Size || !ReferenceEquals(_laidOutMetrics, metrics))
            {
                _layout.Compute(Chars, FontSize, Size.X, Size.Y, metrics);
                _laidOutVersion = _version;
                _laidOutFontSize = FontSize;
                _laidOutBox = Size;
                _laidOutMetrics = metrics;
            }

            return _layout;
        }
    }

    private void Reserve(int length)
    {
        if (_chars.Length < length)
            Array.Resize(ref _chars, Math.Max(length, _chars.Length * 2));
    }
}
