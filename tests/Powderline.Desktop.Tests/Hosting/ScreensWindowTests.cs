using System.Numerics;
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Hosting;
using Powderline.Engine.UI;
using Powderline.Game.Composition;
using Powderline.Game.Player;
using Powderline.Game.Screens;
using Raylib_cs;
using Xunit.Abstractions;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>
/// The screens in a real window: the autopilot's game is played headless first to learn when its HUD and its run
/// summary are up (with the experimental rider, whose runs end soon), then the window is photographed at those moments (its frames run at the same fixed step, so the
/// window plays the same game) and the buttons are looked for where the canvas puts them.
/// </summary>
[Collection(RealWindowCollection.Name)]
public class ScreensWindowTests(ITestOutputHelper output)
{
    private const int Seed = 3;

    /// <summary>A small window, cheap to draw for the half minute of play before the summary; the canvas scales to it.</summary>
    private static readonly ViewSize View = new(640, 360);

    [RealWindowFact]
    public unsafe void TheHudAndTheRunSummaryAreDrawnWhereTheCanvasPutsThem()
    {
        var (hudAt, summaryAt, pause, restart) = FindMoments();
        output.WriteLine($"HUD at {hudAt:F2} s, summary at {summaryAt:F2} s");
        using var temp = new TempFolder();
        foreach (var (name, at, button) in new[] { ("hud", hudAt, pause), ("summary", summaryAt, restart) })
        {
            string shot = temp.Combine(name + ".png");
            var result = GameProcess.Run(
                ["--autoplay", "--controller", "experimental", "--seed", Seed.ToString(), "--window", $"{View.Width}x{View.Height}", "--screenshot", shot, "--at", at.ToString("F3", System.Globalization.CultureInfo.InvariantCulture), "--data-dir", temp.Combine("data-" + name)],
                TimeSpan.FromSeconds(120));
            Assert.True(result.ExitCode == ExitCodes.Ok, $"{name}: the screenshot is saved; exit {result.ExitCode}: {result.StandardError}");
            var image = Raylib.LoadImage(shot);
            try
            {
                var (colour, expected) = button;
                var pixel = Raylib.GetImageColor(image, (int)colour.X, (int)colour.Y);
                output.WriteLine($"{name}: pixel {pixel.R},{pixel.G},{pixel.B} at {colour}, expected about {expected}");
                Assert.True(Math.Abs(pixel.R - expected.X) < 30 && Math.Abs(pixel.G - expected.Y) < 30 && Math.Abs(pixel.B - expected.Z) < 30,
                    $"{name}: the button is drawn at {colour} ({pixel.R},{pixel.G},{pixel.B}, not about {expected})");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>
    /// Game times (seconds) at which the HUD has been up a while and the run summary has settled, and for each a
    /// window pixel inside a button with the colour expected there.
    /// </summary>
    private static (double Hud, double Summary, (Vector2, Vector3) Pause, (Vector2, Vector3) Restart) FindMoments()
    {
        var view = View;
        // The experimental rider rides untouched by the autopilot, so its runs end soon (in a chasm).
        var options = new GameOptions { ContentFolder = Engine.Platform.ContentFolder.Locate(), Autoplay = true, Controller = RiderController.Experimental };
        var host = HeadlessGame.Start(options, Seed, view);
        var scene = host.Scene;
        host.RunUntil(() => GUIManager.Instance!.menuState == MenuState.GameHud && GUIManager.Instance.IsSettled, 60 * 30);
        host.Run(6f);
        double hud = scene.Time.Time;
        var gui = GUIManager.Instance!;
        host.RunUntil(() => gui.menuState == MenuState.GameOver && gui.IsSettled, 60 * 120);
        Assert.Equal(MenuState.GameOver, gui.menuState);
        host.Run(0.3f);
        double summary = scene.Time.Time;

        // The left bar of the pause button's icon (white whatever the sky) and the restart button's accent (off its label).
        var pauseRect = gui.gamehud!.btnPause.CanvasRect;
        var pausePoint = new Vector2(pauseRect.Centre.X - 11f, pauseRect.Centre.Y);
        var restartRect = gui.gameover!.btnRestart.CanvasRect;
        var restartPoint = new Vector2(restartRect.Right - 40f, restartRect.Centre.Y - 40f);
        Vector3 Bytes(Engine.Rendering.Color c) => new(c.R * 255f, c.G * 255f, c.B * 255f);
        return (hud, summary,
            (UiCanvas.ToWindow(pausePoint, view.Width, view.Height), new Vector3(255f)),
            (UiCanvas.ToWindow(restartPoint, view.Width, view.Height), Bytes(ScreenStyle.Accent)));
    }
}
