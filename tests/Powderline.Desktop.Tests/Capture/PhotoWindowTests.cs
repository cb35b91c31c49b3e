/*
 * Runs the headless game inside the test process and draws its scene in a real Raylib window, so
 * that a saved photo can be compared with the frame pixel by pixel. PausedRun brings the game to
 * its pause screen, Press then opens photo mode and asks for a picture, and MeanDifference
 * measures how far two images lie apart. The order matters: the window opens before the renderer
 * is made, Enter leaves a picture pending, SavePending writes it during a frame, and one more game
 * step comes before the notice is read.
 */
using System.Buffers.Binary;
using System.Numerics;
using Powderline.Desktop.Capture;
using Powderline.Desktop.Rendering;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Raylib_cs;
using Xunit.Abstractions;

namespace Powderline.Desktop.Tests.Capture;

/// <summary>
/// Photo mode's pictures drawn by a real window: a PNG of the asked size in the data folder's screenshots, the
/// scene as the window shows it (upright, without the legend), also blurred and at twice the window.
/// </summary>
public class PhotoWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Used for the window, the game's view and the expected photo alike, so the frame read back
    /// and a photo at scale 1 have the same number of pixels.
    /// </summary>
    private const int Width = 320;
    private const int Height = 180;

    /// <summary>
    /// The first case gives a sharp 320x180 photo that is compared directly; the second gives a
    /// blurred one of 640x360 that is shrunk to the window's size first.
    /// </summary>
    [RealWindowTheory]
    [InlineData(1, 0f)]
    [InlineData(2, 6f)]
    public unsafe void A_saved_photo_is_a_png_of_the_asked_size_showing_the_scene_without_the_legend(int scale, float blur)
    {
        using var temp = new TempFolder();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "photo");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            // Both are declared inside the try, so they are disposed, renderer first, before the
            // finally closes the window that their graphics objects belong to.
            using var postProcess = new PostProcess();
            using var renderer = new SceneRenderer(postProcess);
            var photos = new PhotoWriter();
            var host = PausedRun(temp.Combine("data"));
            var scene = host.Scene;
            scene.Set<IShaderSupport>(postProcess);
            // The same writer is the scene's picture saver and the object that SavePending is
            // called on below, which is how the request made by Enter reaches the drawing code.
            scene.Set<IPictureSaver>(photos);
            new CameraSizer().Apply(scene, new ViewSize(Width, Height));
            var gui = GUIManager.Instance!;
            Press(host, Key.F);
            var photo = gui.photoMode!;
            Assert.True(photo.IsOpen, "photo mode opens");
            photo.SetBlur(blur);
            photo.SetScale(scale);
            host.Run(0.5f);
            Press(host, Key.Enter);
            // Enter only asks for the picture; no file is looked for until SavePending has run.
            Assert.NotNull(photo.Pending);

            // The window's frame: the scene alone, read back to compare with the picture.
            Raylib.BeginDrawing();
            renderer.Draw(scene, Width, Height);
            // Raylib gathers draw calls in a batch; without this flush the last of them could be
            // missing from the image read on the next line.
            Rlgl.DrawRenderBatchActive();
            var screen = Raylib.LoadImageFromScreen();
            // Comes after the screen was read, so drawing the photo cannot alter the image it is
            // compared with.
            photos.SavePending(scene, renderer, Width, Height);
            Raylib.EndDrawing();
            host.Step();
            output.WriteLine(photo.Notice);

            string folder = DataFolder.Screenshots(temp.Combine("data"));
            var files = Directory.GetFiles(folder, "powderline-photo-*.png");
            Assert.Single(files);
            Assert.Equal($"Saved screenshots/{Path.GetFileName(files[0])} ({Width * scale}x{Height * scale})", photo.Notice);
            var bytes = File.ReadAllBytes(files[0]);
            Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), "the file is a PNG");
            Assert.Equal(Width * scale, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(Height * scale, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));

            // Decoding the whole file checks the picture data as well, where the bytes above cover
            // only the signature and the header.
            var picture = Raylib.LoadImage(files[0]);
            try
            {
                Assert.Equal(Width * scale, picture.Width);
                Assert.Equal(Height * scale, picture.Height);
                if (blur == 0f)
                {
                    // The picture is the window's scene, the right way up.
                    double difference = MeanDifference(screen, picture);
                    output.WriteLine($"mean difference from the window's frame: {difference:F2}");
                    // The limit of 6 is about 2.4 percent of the full range of 255, which leaves
                    // room for small rounding differences between the two ways of drawing.
                    Assert.True(difference < 6.0, $"the photo shows what the window shows (mean difference {difference:F2} of 255)");
                }
                else
                {
                    // Resizes in place, hence the pointer. MeanDifference walks both images by one
                    // pixel count, so the 640x360 photo must be brought to 320x180 before the
                    // call.
                    Raylib.ImageResize(&picture, Width, Height);
                    double difference = MeanDifference(screen, picture);
                    output.WriteLine($"blurred photo against the sharp window: {difference:F2}");
                    Assert.True(difference < 40.0, $"the blurred photo is still the window's scene (mean difference {difference:F2})");
                }
            }
            finally
            {
                Raylib.UnloadImage(picture);
                Raylib.UnloadImage(screen);
            }

            // A second picture never replaces the first.
            Press(host, Key.Enter);
            Raylib.BeginDrawing();
            photos.SavePending(scene, renderer, Width, Height);
            Raylib.EndDrawing();
            host.Step();
            // A second photo under the first one's name would overwrite it and leave the count at
            // 1.
            Assert.Equal(2, Directory.GetFiles(folder, "powderline-photo-*.png").Length);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The shipped game a few seconds into a run, stopped on its pause screen.</summary>
    private static HeadlessHost PausedRun(string dataFolder)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Settings = store, DataFolder = dataFolder }, 5, new ViewSize(Width, Height));
        var gui = GUIManager.Instance!;
        host.RunUntil(() => gui.menuState == MenuState.MainMenu && gui.IsSettled, 60 * 10);
        var at = gui.Input.PointerAt(new Vector2(960f, 700f));
        // Down and up are sent with a step between them, so the game sees a press in one step and
        // its release in a later one.
        host.Scene.Input.Send(InputEvent.PointerDown(at));
        host.Step();
        host.Scene.Input.Send(InputEvent.PointerUp(at));
        host.RunUntil(() => GameManager.Instance!.currentState == GameState.GamePlay, 60 * 5);
        host.Run(3f);
        Press(host, Key.P);
        // Waits until the pause menu has settled, so that the F sent by the test arrives on a
        // finished screen.
        host.RunUntil(() => gui.menuState == MenuState.Pause && gui.IsSettled, 60 * 3);
        return host;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        // Each half of the key press gets its own step, so the key is no longer held on return and
        // a second press of the same key counts as new.
        host.Scene.Input.Send(InputEvent.KeyDown(key));
        host.Step();
        host.Scene.Input.Send(InputEvent.KeyUp(key));
        host.Step();
    }

    /// <summary>Mean difference of the red, green and blue of two pictures of one size, 0 to 255.</summary>
    private static unsafe double MeanDifference(Image a, Image b)
    {
        // Raylib returns unmanaged arrays here, which the finally block must free.
        var ca = Raylib.LoadImageColors(a);
        var cb = Raylib.LoadImageColors(b);
        try
        {
            double sum = 0;
            int n = a.Width * a.Height;
            for (int i = 0; i < n; i++)
                sum += (Math.Abs(ca[i].R - cb[i].R) + Math.Abs(ca[i].G - cb[i].G) + Math.Abs(ca[i].B - cb[i].B)) / 3.0;
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
        }
    }
}
