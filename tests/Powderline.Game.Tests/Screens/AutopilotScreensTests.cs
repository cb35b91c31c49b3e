using Powderline.Engine.Input;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>The autopilot goes through the screens as a player does, by pointer presses only.</summary>
public class AutopilotScreensTests
{
    [Fact]
    public void The_pilot_goes_from_the_title_through_a_crash_and_the_summary_to_a_new_run()
    {
        var host = HeadlessGame.Start(7, autoplay: true);
        var seen = new List<MenuState>();
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                if (seen.Count == 0 || seen[^1] != Gui.menuState)
                    seen.Add(Gui.menuState);
            }
        }

        Watch(60 * 12);
        // A fresh profile reads the tutorial first, page by page, then the title starts a run.
        Assert.Equal([MenuState.None, MenuState.Tutorial, MenuState.MainMenu, MenuState.GameHud], seen.Take(4));
        Assert.True(Powderline.Game.Progress.Profile.Instance!.TutorialFinish, "the pilot finished the tutorial");
        // A run still going is ended by a rock.
        if (GameManager.Instance!.InGamePlay() && seen.Count == 4)
            Powderline.Game.Player.Player.Instance!.Crash(true);
        Watch(60 * 16);

        int crash = seen.FindIndex(s => s is MenuState.Revive or MenuState.PreGameOver);
        Assert.True(crash > 0, "a crash screen came: " + string.Join(" ", seen));
        Assert.Contains(MenuState.GameOver, seen.Skip(crash));
        Assert.Equal(MenuState.GameHud, seen[^1]);
        Assert.True(GameManager.Instance.InGamePlay(), "the summary's restart started a new run: " + string.Join(" ", seen));
        var report = AutopilotSession.Report(host.Scene, host.Frames);
        Assert.Equal(2, report.Runs.Count);
        Assert.StartsWith("autopilot runs=2", report.ToString());
    }
}
