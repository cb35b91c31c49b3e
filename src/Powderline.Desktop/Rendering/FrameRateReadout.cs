using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The small frame-rate readout in the top left corner (toggled with F3): frames per second, milliseconds per
/// frame and whether edges are multisampled (which costs frames on a software renderer), refreshed four times a
/// second so it can be read. The text is formatted into a fixed byte buffer, so
/// showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameRateReadout
{
    /// <summary>Seconds between refreshes of the numbers.</summary>
    private const float RefreshSeconds = 0.25f;

    private const float FontSize = 20f;
    private const float Margin = 10f;
    private const float Padding = 6f;

    private readonly byte[] _text = new byte[48];
    private float _smoothedFrameSeconds = 1f / 60f;
    private float _sinceRefresh = RefreshSeconds;

    public bool Visible { get; set; }

    /// <summary>The window was opened with 4x multisampling.</summary>
    public bool Multisampled { get; set; }

    /// <summary>Feeds one frame's real duration in seconds.</summary>
    public void Update(float frameSeconds, int framesPerSecond)
    {
        if (frameSeconds > 0f)
            _smoothedFrameSeconds += (frameSeconds - _smoothedFrameSeconds) * 0.1f;
        _sinceRefresh += frameSeconds;
        if (!Visible || _sinceRefresh < RefreshSeconds)
            return;
        _sinceRefresh = 0f;
        var span = _text.AsSpan(0, _text.Length - 1);
        if (!Utf8.TryWrite(span, CultureInfo.InvariantCulture, $"{framesPerSecond} fps  {_smoothedFrameSeconds * 1000f:F1} ms  {(Multisampled ? "MSAA 4x" : "MSAA off")}", out int written))
            written = 0;
        _text[written] = 0;
    }

    public void Draw(Font font)
    {
        if (!Visible || _text[0] == 0)
            return;
        fixed (byte* text = _text)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, FontSize, 1f);
            var panel = new Rectangle(Margin, Margin, size.X + Padding * 2f, size.Y + Padding * 2f);
            Raylib.DrawRectangleRounded(panel, 0.3f, 6, new Color(0, 0, 0, 140));
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(Margin + Padding, Margin + Padding), FontSize, 1f, Color.White);
        }
    }
}
