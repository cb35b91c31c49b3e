using Powderline.Desktop.Input;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Core;
using Raylib_cs;

namespace Powderline.Desktop.Tests.Capture;

/// <summary>F12 in a real window: the game hears it, and Raylib's own capture writes nothing into the working folder.</summary>
[Collection(RealWindowCollection.Name)]
public class ScreenshotKeyWindowTests
{
    [RealWindowFact]
    public void F12ReachesTheGameAndLeavesNoScreenshotOfRaylibsInTheWorkingFolder()
    {
        using var temp = new TempFolder();
        string before = Directory.GetCurrentDirectory();
        // Raylib's capture writes beside the working folder of the moment the window opened.
        Directory.SetCurrentDirectory(temp.Path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "screenshot key");
        // A window another test opened hidden leaves the flag set for the next one: this one must be seen to get input.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            Assert.True(GlfwWindowEvents.Install(out string? problem), "the window's key events can be had: " + problem);
            var mapper = new InputMapper(GlfwWindowEvents.Left, GlfwWindowEvents.ScreenshotKey);
            var scene = new Scene();
            // Held over a frame, as Raylib's own capture would see it; the keys go to the window under the pointer.
            var at = Raylib.GetWindowPosition();
            XTest.MoveTo((int)at.X + 160, (int)at.Y + 90);
            Frame();
            XTest.F12(down: true);
            Thread.Sleep(100);
            Frame();
            XTest.F12(down: false);
            Thread.Sleep(100);
            Frame();
            mapper.Poll(scene.Input, 320, 180, windowFocused: true);
            Assert.Empty(Directory.GetFiles(temp.Path, "screenshot*.png"));
            Assert.True(mapper.ScreenshotKeyPressed, "the tap of F12 reaches the game");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.SetCurrentDirectory(before);
        }
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
