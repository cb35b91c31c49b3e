using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Services;

/// <summary>The revive offer's video through the real screens: a break watched to its end revives, one closed early ends the run.</summary>
public sealed class ReviveVideoTests
{
    private static (Scene Scene, RewardedBreak Break) AtTheReviveOffer()
    {
        RewardedBreak pause = null!;
        var scene = OnTitle(s =>
        {
            pause = s.CreateObject("RewardedBreak").AddComponent<RewardedBreak>(b => b.tips = ["Land along the slope."]);
            GamePorts.Of(s).Install(s.CreateObject("VideoAdsManager").AddComponent<VideoAdsManager>(v => v.provider = pause));
        });
        Tap(scene);
        Assert.True(Until(scene, () => Rider.CurrentDistance > 101f, 30f), "the rider passes 101 units");
        CrashAndWaitForScreen(scene);
        Assert.Equal(MenuState.Revive, Gui.menuState);
        Assert.True(Gui.revive!.btnVideo.Interactable, "a break can be shown: the video button is live");
        Assert.Equal(string.Empty, Gui.revive.txtVideoReason.Text);
        return (scene, pause);
    }

    [Fact]
    public void A_break_watched_to_its_end_revives_the_rider_and_costs_no_coins()
    {
        var (scene, pause) = AtTheReviveOffer();
        long coins = Profile.Instance!.Coins;

        Click(scene, Gui.revive!.btnVideo);
        Assert.True(pause.IsShowing);
        Assert.Equal(0f, scene.Time.TimeScale);
        Seconds(scene, 14f);
        Assert.True(pause.IsShowing, "the break runs in real time while the game is stopped");
        Assert.Equal(MenuState.Revive, Gui.menuState);

        Assert.True(Until(scene, () => !pause.IsShowing, 2f), "the break ends at 15 s");
        Assert.Equal(VideoLocation.Revive, VideoAdsManager.Instance!.LastLocation);
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 5f), "the rider rides on");
        Assert.Equal(coins, Profile.Instance.Coins);
    }

    [Fact]
    public void A_break_closed_early_ends_the_run_without_a_revive()
    {
        var (scene, pause) = AtTheReviveOffer();

        Click(scene, Gui.revive!.btnVideo);
        Seconds(scene, 3f);
        pause.Close();
        Seconds(scene, 2f);

        Assert.NotEqual(MenuState.Revive, Gui.menuState);
        Assert.NotEqual(MenuState.GameHud, Gui.menuState);
        Assert.NotEqual(GameState.GamePlay, Flow.currentState);
    }
}
