using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Powderline.Engine.Core;
using Powderline.Game.Presentation;
using Raylib_cs;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The debug readout in the top left corner (toggled with F3): frames per second, milliseconds per frame and
/// whether edges are multisampled (which costs frames on a software renderer); the rider's height above the
/// ground; the size of the camera's view on the game plane, its distance and field of view; game time and time
/// scale. Refreshed four times a second so it can be read. The text is formatted into a fixed byte buffer, so
/// showing it allocates nothing.
/// </summary>
internal sealed unsafe class DebugReadout
{
    /// <summary>Seconds between refreshes of the numbers.</summary>
    private const float RefreshSeconds = 0.25f;

    private const float FontSize = 20f;
    private const float Margin = 10f;
    private const float Padding = 6f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly byte[] _text = new byte[256];
    private float _smoothedFrameSeconds = 1f / 60f;
    private float _sinceRefresh = RefreshSeconds;

    public bool Visible { get; set; }

    /// <summary>The window was opened with 4x multisampling.</summary>
    public bool Multisampled { get; set; }

    /// <summary>The text as it was last formatted (for tests).</summary>
    public string Text
    {
        get
        {
            int end = Array.IndexOf(_text, (byte)0);
            return System.Text.Encoding.UTF8.GetString(_text, 0, end < 0 ? _text.Length : end);
        }
    }

    /// <summary>Feeds one frame's real duration in seconds, and reads the scene when the numbers are due.</summary>
    public void Update(float frameSeconds, int framesPerSecond, Scene scene)
    {
        if (frameSeconds > 0f)
            _smoothedFrameSeconds += (frameSeconds - _smoothedFrameSeconds) * 0.1f;
        _sinceRefresh += frameSeconds;
        if (!Visible || _sinceRefresh < RefreshSeconds)
            return;
        _sinceRefresh = 0f;
        Format(framesPerSecond, scene);
    }

    /// <summary>Writes the readout's lines from the scene as it is now; a line that does not fit is left out whole.</summary>
    public void Format(int framesPerSecond, Scene scene)
    {
        int last = _text.Length - 1;
        int n = 0;
        if (Utf8.TryWrite(_text.AsSpan(n, last - n), Invariant,
                $"{framesPerSecond} fps  {_smoothedFrameSeconds * 1000f:F1} ms  {(Multisampled ? "MSAA 4x" : "MSAA off")}", out int w))
            n += w;
        if (Rider.HasInstance && Utf8.TryWrite(_text.AsSpan(n, last - n), Invariant,
                $"\nrider {Rider.Instance!.HeightFromGround:F2} above the ground", out w))
            n += w;
        var camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        var engineCamera = camera?.EngineCamera;
        if (camera is not null && engineCamera is not null)
        {
            var size = camera.cameraBounds.Size;
            float distance = MathF.Abs(camera.Transform.Position.Z);
            if (Utf8.TryWrite(_text.AsSpan(n, last - n), Invariant,
                    $"\ncamera {size.X:F1} x {size.Y:F1} at {distance:F1}  fov {engineCamera.FieldOfView:F1}", out w))
                n += w;
        }

        if (Utf8.TryWrite(_text.AsSpan(n, last - n), Invariant, $"\ntime {scene.Time.Time:F2} s  scale {scene.Time.TimeScale:F2}", out w))
            n += w;
        _text[n] = 0;
    }

    /// <summary>Draws the panel in the top left corner, its top <paramref name="top"/> pixels down (below another readout).</summary>
    public void Draw(Font font, float top = Margin)
    {
        if (!Visible || _text[0] == 0)
            return;
        fixed (byte* text = _text)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, FontSize, 1f);
            var panel = new Rectangle(Margin, top, size.X + Padding * 2f, size.Y + Padding * 2f);
            Raylib.DrawRectangleRounded(panel, 0.1f, 6, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(Margin + Padding, top + Padding), FontSize, 1f, Raylib_cs.Color.White);
        }
    }
}
