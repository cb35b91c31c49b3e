using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Raylib_cs;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The experimental rider's own readout, on screen whenever it rides: "Speed: " and the length of its velocity in
/// a 500 x 100 box at (50, 50), "Height: " and its height above the ground in one at (50, 100), in pixels of the
/// reference canvas scaled to the window. Formatted into fixed byte buffers, so a frame allocates nothing.
/// </summary>
internal sealed unsafe class ExperimentalRiderReadout
{
    private const float FontSize = 40f;
    // Under the HUD's score plate (which ends 200 reference pixels down), not over it.
    private static readonly Vector2 SpeedBox = new(50f, 230f);
    private static readonly Vector2 HeightBox = new(50f, 280f);

    private readonly byte[] _speed = new byte[32];
    private readonly byte[] _height = new byte[32];

    /// <summary>Formats both lines from the rider; false when no experimental rider is riding.</summary>
    public bool Format()
    {
        var rider = Rider.HasInstance ? Rider.Instance!.experimental : null;
        if (rider is null || !rider.Enabled)
            return false;
        var invariant = CultureInfo.InvariantCulture;
        End(_speed, Utf8.TryWrite(_speed.AsSpan(0, _speed.Length - 1), invariant, $"Speed: {rider.Velocity.Length():F2}", out int w), w);
        End(_height, Utf8.TryWrite(_height.AsSpan(0, _height.Length - 1), invariant, $"Height: {rider.HeightAboveGround:F2}", out w), w);
        return true;
    }

    /// <summary>The two lines as they were last formatted (for tests).</summary>
    public (string Speed, string Height) Lines => (Read(_speed), Read(_height));

    /// <summary>Reference pixels from the top that the readout's two boxes take.</summary>
    public const float Bottom = 380f;

    /// <summary>Draws the two lines when an experimental rider rides; whether it did.</summary>
    public bool Draw(Font font, int width, int height)
    {
        if (!Format())
            return false;
        float scale = UiCanvas.Scale(width, height);
        DrawLine(font, _speed, UiCanvas.ToWindow(SpeedBox, width, height), FontSize * scale);
        DrawLine(font, _height, UiCanvas.ToWindow(HeightBox, width, height), FontSize * scale);
        return true;
    }

    private static void DrawLine(Font font, byte[] text, Vector2 at, float size)
    {
        fixed (byte* utf8 = text)
        {
            Raylib.DrawTextEx(font, (sbyte*)utf8, at + new Vector2(1.5f, 2f), size, 1f, new Raylib_cs.Color(0, 0, 0, 120));
            Raylib.DrawTextEx(font, (sbyte*)utf8, at, size, 1f, Raylib_cs.Color.White);
        }
    }

    private static void End(byte[] buffer, bool fitted, int written) => buffer[fitted ? written : 0] = 0;

    private static string Read(byte[] buffer) => System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0));
}
