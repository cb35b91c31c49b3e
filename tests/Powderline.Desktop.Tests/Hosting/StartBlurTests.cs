/*
 * Starts a headless autopilot game, applies the gaussian start blur to its scene and steps it
 * until the HUD appears, checking after each frame that the blur component is still enabled. It
 * then goes to the pause screen and back by hand, runs on for a second and checks once more.
 */
using Powderline.Desktop.Hosting;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Screens;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>A blur asked for at launch stays on through every change of screen.</summary>
public class StartBlurTests
{
    [Fact]
    public void The_Gaussian_blur_asked_for_at_launch_holds_through_the_title_a_run_and_its_pause()
    {
        var host = HeadlessGame.Start(3, autoplay: true);
        var blur = host.Scene.FindFirst<GaussianBlur>()!;
        StartBlur.Apply(host.Scene, "gaussian");
        var gui = GUIManager.Instance!;
        var seen = new List<MenuState>();
        // At most 2400 frames, so a HUD that never comes fails the check below instead of looping
        // for ever.
        for (int frame = 0; frame < 60 * 40 && !seen.Contains(MenuState.GameHud); frame++)
        {
            host.Step();
            if (!seen.Contains(gui.menuState))
                seen.Add(gui.menuState);
            Assert.True(blur.Enabled, $"the blur is still on at frame {frame}, on {gui.menuState} (after {string.Join(", ", seen)})");
        }

        Assert.Contains(MenuState.GameHud, seen);
        gui.ChangeUIScreen(MenuState.Pause);
        gui.ChangeUIScreen(MenuState.GameHud);
        host.Run(1f);
        Assert.True(blur.Enabled, "the blur holds when the menus switch theirs off");
    }
}
