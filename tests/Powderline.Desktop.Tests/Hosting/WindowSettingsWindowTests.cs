using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Storage;
using Powderline.Game.Progress;
using Raylib_cs;
using Xunit.Abstractions;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>The window's size outlives the game: closed at one size, the next launch opens at it.</summary>
[Collection(RealWindowCollection.Name)]
public class WindowSettingsWindowTests(ITestOutputHelper output)
{
    [RealWindowFact]
    public void TheWindowOpensAtTheSizeItWasClosedAt()
    {
        using var temp = new TempFolder();
        string data = temp.Combine("data");
        var returning = FileSettingsStore.Open(data);
        returning.SetInt(Profile.KEY_TUTORIAL, 1);
        returning.Save();
        using (var game = GameProcess.Start(["--window", "704x396", "--data-dir", data]))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(data, Powderline.Desktop.Hosting.GameLauncher.LogFileName)) && clock.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(20);
            Thread.Sleep(1500);
            // The log is written before the window opens; on a loaded machine the window can take longer than that
            // to appear, so it is looked for again until it is there.
            bool asked = WindowCloser.Close(Powderline.Desktop.Hosting.WindowHost.Title);
            while (!asked && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(100);
                asked = WindowCloser.Close(Powderline.Desktop.Hosting.WindowHost.Title);
            }

            Assert.True(asked, "the game's window is found and asked to close");
            var closed = game.WaitForExit(TimeSpan.FromSeconds(30));
            output.WriteLine(closed.StandardError);
        }

        var saved = FileSettingsStore.Open(data);
        Assert.Equal((704, 396), (saved.GetInt(DesktopSettings.KEY_WINDOW_WIDTH), saved.GetInt(DesktopSettings.KEY_WINDOW_HEIGHT)));

        string shot = temp.Combine("again.png");
        var result = GameProcess.Run(["--screenshot", shot, "--at", "1", "--data-dir", data], TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.StandardError);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((704, 396), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
