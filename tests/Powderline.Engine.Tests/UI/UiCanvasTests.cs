/*
 * Checks that the 1920 by 1080 canvas is scaled by one factor to fit a window and centred in it,
 * by mapping its middle and its top left corner to window pixels.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public class UiCanvasTests
{
    [Theory]
    [InlineData("the reference size", 1920, 1080, 960f, 540f, 1f)]
    [InlineData("a 720p window", 1280, 720, 640f, 360f, 2f / 3f)]
    [InlineData("a wide window: bars left and right", 2560, 1080, 1280f, 540f, 1f)]
    [InlineData("a 4:3 window: bars above and below", 1024, 768, 512f, 384f, 1024f / 1920f)]
    public void The_canvas_is_scaled_to_fit_the_window_and_centred(string label, int width, int height, float middleX, float middleY, float scale)
    {
        Assert.True(MathF.Abs(UiCanvas.Scale(width, height) - scale) < 1e-5f, label);
        var middle = UiCanvas.ToWindow(new Vector2(960f, 540f), width, height);
        Assert.True(Vector2.Distance(new Vector2(middleX, middleY), middle) < 1e-3f, $"{label}: the canvas's middle at {middle}");
        var topLeft = UiCanvas.ToWindow(Vector2.Zero, width, height);
        // The space left over is split evenly. At 1024 by 768 the scale is 0.5333, so the canvas
        // is 576 high and its corner lies at (0, 96).
        Assert.True(MathF.Abs(topLeft.X - (width - 1920f * scale) * 0.5f) < 1e-3f && MathF.Abs(topLeft.Y - (height - 1080f * scale) * 0.5f) < 1e-3f,
            $"{label}: the canvas's corner at {topLeft}");
    }
}
