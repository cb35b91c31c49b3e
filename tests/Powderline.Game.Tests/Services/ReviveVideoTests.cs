/*
 * Takes the revive offer's video through the real screens, with a RewardedBreak as the provider
 * behind VideoAdsManager. AtTheReviveOffer builds the title scene, rides, crashes and hands over a
 * scene that waits at the offer. One test then watches the break to its end and expects the rider
 * to ride on; the other closes it early in four ways and expects the run to end. The static usings
 * supply the input helpers and the shortcuts to the current rider, screens and game flow.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Services;

/// <summary>
/// The revive offer's video through the real screens: the video button brings up the break screen over the stopped
/// game; a break watched to its end revives, one closed early (by its button, Esc or a pad's B) ends the run.
/// </summary>
public sealed class ReviveVideoTests
{
    /// <summary>
    /// The break's only tip, so the test knows which text comes up, and long enough to need both
    /// lines.
    /// </summary>
    private const string LongTip = "Smash rocks with a magnet or a good landing speed, and grind rails to their very ends for extra points.";

    private static (Scene Scene, RewardedBreak Break, BreakScreen Screen) AtTheReviveOffer()
    {
        // Assigned inside the callback, which OnTitle runs while it builds the scene, so it is set
        // by the time OnTitle returns.
        RewardedBreak pause = null!;
        var scene = OnTitle(s =>
        {
            // The break comes first because both the ads manager and the break screen are given
            // this same instance.
            pause = s.CreateObject("RewardedBreak").AddComponent<RewardedBreak>(b =>
            {
                b.tips = [LongTip];
                b.riders = ["Jack", "Lilly"];
            });
            s.InstallPorts(s.CreateObject("VideoAdsManager").AddComponent<VideoAdsManager>(v => v.provider = pause));
            ScreensInstaller.InstallBreakScreen(GUIManager.Instance!, pause);
        });
        Tap(scene);
        Assert.True(Until(scene, () => Rider.CurrentDistance > 101f, 30f), "the rider passes 101 units");
        CrashAndWaitForScreen(scene);
        Assert.Equal(MenuState.Revive, Gui.menuState);
        Assert.True(Gui.revive!.btnVideo.Interactable, "a break can be shown: the video button is live");
        Assert.Equal(string.Empty, Gui.revive.txtVideoReason.Text);
        Assert.False(Gui.breakScreen!.GameObject.ActiveSelf, "no break screen before the button");
        return (scene, pause, Gui.breakScreen);
    }

    [Fact]
    public void The_video_button_shows_the_break_over_the_stopped_game_and_watched_to_its_end_it_revives_for_free()
    {
        var (scene, pause, screen) = AtTheReviveOffer();
        long coins = Profile.Instance!.Coins;

        Click(scene, Gui.revive!.btnVideo);
        Assert.True(pause.IsShowing);
        // The game's clock stands still from here on, so the countdown can only move on real time.
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.True(screen.IsActiveAndEnabled, "the break screen is up");
        Assert.Same(screen, Gui.Input.Top);
        HeadlessHost(scene).Step();
        Assert.True(screen.btnClose.IsFocused, "the close button has the focus");
        // Too long for one line, the tip goes on two, each at its full size.
        Assert.Equal(LongTip, screen.txtTip.Text + " " + screen.txtTipMore.Text);
        foreach (var line in new[] { screen.txtTip, screen.txtTipMore })
            Assert.True(line.Text.Length > 0 && line.NaturalWidth <= line.Size.X, $"\"{line.Text}\" fits its box");
        Assert.Equal("15", screen.txtCountdown.Text);

        Seconds(scene, 4.5f);
        // 15 - 4.5 leaves 10.5 s, shown rounded up as 11. The bar fills with the time passed: 4.5
        // / 15 = 0.3.
        Assert.Equal("11", screen.txtCountdown.Text);
        Assert.InRange(screen.progress.FillAmount, 0.28f, 0.32f);
        // The revive offer's buttons do not answer under the break, and a touch beside them does nothing.
        Profile.Instance.Coins = coins = Revive.Price * 2;
        // The purse now holds twice the price, so a click that got through could really buy a
        // revive, and the coin check at the end would show it.
        Click(scene, Gui.revive.btnCoin);
        Click(scene, Gui.revive.btnSkip);
        Tap(scene);
        // Brings the break to about 13.5 s, still short of its end; the wait below covers the last
        // 1.5 s.
        Seconds(scene, 9f);
        Assert.True(pause.IsShowing, "the break runs in real time while the game is stopped");
        Assert.Equal(MenuState.Revive, Gui.menuState);

        Assert.True(Until(scene, () => !pause.IsShowing, 2f), "the break ends at 15 s");
        // The screen follows the break's state on the next frame.
        HeadlessHost(scene).Step();
        Assert.False(screen.GameObject.ActiveSelf, "the break screen goes with the break");
        Assert.Equal(VideoLocation.Revive, VideoAdsManager.Instance!.LastLocation);
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 5f), "the rider rides on");
        Assert.Equal(coins, Profile.Instance.Coins);
    }

    /// <summary>
    /// Each name is matched by a case in the switch below. Pad B is the default case, so a new name
    /// without a case of its own would silently press pad B.
    /// </summary>
    public static TheoryData<string> Closers => new() { "close button", "Enter on the focused close button", "Esc", "pad B" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void A_break_closed_early_pays_nothing_and_the_run_ends_as_a_skipped_offer(string closer)
    {
        var (scene, pause, screen) = AtTheReviveOffer();
        long coins = Profile.Instance!.Coins;

        Click(scene, Gui.revive!.btnVideo);
        Seconds(scene, 3f);
        switch (closer)
        {
            case "close button":
                Click(scene, screen.btnClose);
                break;
            case "Enter on the focused close button":
                // Works without a click because the close button takes the focus when the screen
                // comes up.
                Type(scene, Key.Enter);
                break;
            case "Esc":
                Type(scene, Key.Escape);
                break;
            default:
                Type(scene, Key.PadB);
                break;
        }

        Assert.False(pause.IsShowing, $"{closer} ends the break");
        Assert.False(screen.GameObject.ActiveSelf);
        // Asks the game which screen follows a run's end, so the test holds whichever screen that
        // is.
        Assert.Equal(RunEnd.NextScreen(), Gui.menuState);
        Assert.Equal(1f, scene.Time.TimeScale);
        // Two more seconds show that no late callback revives the rider or changes the screen.
        Seconds(scene, 2f);
        Assert.Equal(RunEnd.NextScreen(), Gui.menuState);
        Assert.NotEqual(GameState.GamePlay, Flow.currentState);
        Assert.Equal(coins, Profile.Instance.Coins);
    }

    /// <summary>
    /// Inside this class the bare name means this method, so the type is written with its
    /// namespace.
    /// </summary>
    private static Engine.Hosting.HeadlessHost HeadlessHost(Scene scene) => Engine.Hosting.HeadlessHost.Of(scene);
}
