/*
 * Puts a picture element over the whole canvas, draws it with the real painter in a hidden window
 * and reads single pixels back from the screen. The first test uses a tiny picture with four
 * colours to check its orientation and replacement. The second uses one too large for a single
 * upload and follows it frame by frame until it appears. Both count on one call of the drawing
 * helper being exactly one frame.
 */
using System.Numerics;
using Powderline.Desktop.Rendering;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Core;
using Powderline.Engine.Platform.Web;
using Powderline.Engine.UI;
using Raylib_cs;

namespace Powderline.Desktop.Tests.Rendering;

/// <summary>
/// A decoded picture on the canvas in a real window: the painter uploads its pixels as a texture, draws it the
/// right way up over the element's box, and uploads again when the element is given another picture.
/// </summary>
[Collection(RealWindowCollection.Name)]
public class PictureWindowTests
{
    private static readonly byte[] Red = [230, 30, 30, 255], Blue = [30, 30, 230, 255], Green = [30, 200, 30, 255], White = [250, 250, 250, 255];

    /// <summary>
    /// Pixels run row by row from the top: red and blue, then green and white.
    /// </summary>
    private static Picture Quarters() => new(2, 2, [.. Red, .. Blue, .. Green, .. White]);

    [RealWindowFact]
    public void A_picture_is_uploaded_drawn_the_right_way_up_and_replaced_when_it_changes()
    {
        var scene = new Scene();
        // Centred on the canvas and as large as it, the element fills the window, so each quarter
        // covers 160 by 90 window pixels.
        var element = scene.CreateObject("Picture", new Vector3(960f, 540f, 0f)).AddComponent<UiPicture>(p => p.Size = new Vector2(UiCanvas.Width, UiCanvas.Height));
        element.Picture = Quarters();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "picture");
        try
        {
            // Declared inside the try, the font and textures are released before the finally
            // closes the window, while the graphics context they belong to still exists.
            using var font = UiFont.Load(16);
            using var pictures = new PictureTextures();
            var painter = new UiPainter(font, font, pictures);
            // (x, y) of each quarter's middle, top left first: the picture's first row is its top.
            var quarters = new (int X, int Y, byte[] Rgba)[] { (80, 45, Red), (240, 45, Blue), (80, 135, Green), (240, 135, White) };
            foreach (var (x, y, rgba) in quarters)
                AssertNear(Draw(painter, scene, x, y), rgba, $"quarter at {x},{y}");

            element.Picture = new Picture(1, 1, [.. Green]);
            // This point was red before, so green shows that the old texture is no longer drawn.
            AssertNear(Draw(painter, scene, 80, 45), Green, "the new picture");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [RealWindowFact]
    public void A_large_picture_goes_up_in_strips_and_is_drawn_whole_once_its_last_strip_arrived()
    {
        // Red rows over blue ones, wider than a strip holds in one go.
        const int width = 1024, height = 600;
        var pixels = new byte[width * height * 4];
        // Half of the bytes is 300 full rows, so the colour changes exactly at the picture's
        // middle.
        for (int i = 0; i < pixels.Length; i += 4)
            (i < pixels.Length / 2 ? Red : Blue).CopyTo(pixels, i);
        // Division rounded up, so a last strip that is only partly filled counts too: 600 rows in
        // strips of 250 would make 3.
        int strips = (height + PictureTextures.StripRows(width) - 1) / PictureTextures.StripRows(width);
        // With a single strip the loop below would not run, and the waiting would go untested.
        Assert.True(strips > 1, "the picture takes more than one frame");
        var scene = new Scene();
        var element = scene.CreateObject("Picture", new Vector3(960f, 540f, 0f)).AddComponent<UiPicture>(p => p.Size = new Vector2(UiCanvas.Width, UiCanvas.Height));
        element.Picture = new Picture(width, height, pixels);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "picture");
        try
        {
            using var font = UiFont.Load(16);
            using var pictures = new PictureTextures();
            var painter = new UiPainter(font, font, pictures);
            // Each draw sends one strip, so the first strips - 1 frames must show only the black
            // background.
            for (int frame = 1; frame < strips; frame++)
                AssertNear(Draw(painter, scene, 160, 45), [0, 0, 0, 255], $"frame {frame} of {strips}: nothing half uploaded is drawn");

            AssertNear(Draw(painter, scene, 160, 45), Red, "the top, with the last strip");
            AssertNear(Draw(painter, scene, 160, 135), Blue, "the bottom");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color Draw(UiPainter painter, Scene scene, int x, int y)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        painter.Draw(scene, 320, 180);
        Raylib.EndDrawing();
        // Read back after the frame has ended, so the pixel comes from what was really drawn.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Each channel may be off by up to 24, which leaves room for rounding yet keeps the test
    /// colours apart; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color pixel, byte[] rgba, string what) =>
        Assert.True(Math.Abs(pixel.R - rgba[0]) < 25 && Math.Abs(pixel.G - rgba[1]) < 25 && Math.Abs(pixel.B - rgba[2]) < 25,
            $"{what}: drawn {pixel.R},{pixel.G},{pixel.B}, not about {rgba[0]},{rgba[1]},{rgba[2]}");
}
