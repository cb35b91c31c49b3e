/*
 * Starts the game as a separate process in a 640x360 window, with the autopilot on a fixed seed,
 * and sends it F and then Enter through XTest. The test follows the process from outside: the
 * event log shows when a run has begun, and the screenshots folder is polled until a PNG turns up.
 * The window is closed last, so that the process ends and its standard error can be checked
 * against the file.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Xunit.Abstractions;

namespace Powderline.Desktop.Tests.Capture;

/// <summary>Photo mode in the game's own window, by its keys: F in a run, then Enter, leaves a photo of the window's size.</summary>
public class PhotoKeysWindowTests(ITestOutputHelper output)
{
    private const ulong KeyF = 0x66;
    private const ulong Return = 0xFF0D;

    [RealWindowFact]
    public void F_then_Enter_in_a_run_saves_a_photo_of_the_window_in_the_data_folders_screenshots()
    {
        using var temp = new TempFolder();
        var returning = FileSettingsStore.Open(temp.Path);
        // Saved before the launch, so the game already finds the tutorial marked as read in its
        // data folder.
        returning.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        returning.Save();
        using var game = GameProcess.Start(["--autoplay", "--seed", "5", "--window", "640x360", "--anti-aliasing", "off", "--data-dir", temp.Path]);
        string events = temp.Combine(Powderline.Game.Services.Analytics.EventLog.FileName);
        var clock = Stopwatch.StartNew();
        while (!Contains(events, "\"name\":\"Play\"") && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(50);
        Thread.Sleep(1500);
        Assert.False(game.HasExited, "the game runs");

        // Keys go to the window under the pointer: the window opens in the middle of the screen.
        XTest.MoveTo(640, 360);
        XTest.Tap(KeyF);
        Thread.Sleep(2500);
        XTest.Tap(Return);
        string folder = DataFolder.Screenshots(temp.Path);
        clock.Restart();
        string[] photos = [];
        while (photos.Length == 0 && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(100);
            // The folder may not exist before the first photo, and GetFiles would throw on a
            // missing folder.
            photos = Directory.Exists(folder) ? Directory.GetFiles(folder, "powderline-photo-*.png") : [];
        }

        Assert.True(WindowCloser.Close(WindowHost.Title), "the game's window is found and asked to close");
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(result.StandardError);
        string photo = Assert.Single(photos);
        var bytes = File.ReadAllBytes(photo);
        // A PNG has 8 signature bytes, then a 4-byte length and a 4-byte chunk type, so the
        // big-endian width starts at byte 16 and the height at 20.
        Assert.Equal(640, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(360, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Contains("photo saved to " + photo + " (640x360)", result.StandardError);
        Assert.Empty(Directory.GetFiles(folder, ".*"));
    }

    private static bool Contains(string file, string text)
    {
        try
        {
            // The game may be writing the log at this moment; a read that fails counts as "not
            // yet" and the caller polls again.
            return File.Exists(file) && File.ReadAllText(file).Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
