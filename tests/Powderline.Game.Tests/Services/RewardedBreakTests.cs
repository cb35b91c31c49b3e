/*
 * Checks the rewarded break together with the free coins offer, without the break screen.
 * FreeCoinsScene starts a game without autopilot, puts a recorder in place of the run's screens
 * and stops the game's time. Each test has the offer listen, requests a break and steps frames
 * until it ends or is closed, then compares the coins and the recorded messages.
 */
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;

namespace Powderline.Game.Tests.Services;

/// <summary>The desktop's rewarded video: a break watched to its end pays, one closed early does not, and every listener hears it.</summary>
public sealed class RewardedBreakTests
{
    /// <summary>
    /// Keeps the popup texts, which are how the offer reports its result; the other calls are
    /// ignored.
    /// </summary>
    private sealed class RecordingScreens : IRunScreens
    {
        public List<string> Messages { get; } = new();

        public void ChangeUIScreen(MenuState state)
        {
        }

        public void PushPopup(PopupType type, string text) => Messages.Add(text);

        public void CheckWingsuitEnable()
        {
        }
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it, which both tests do with a using
    /// variable.
    /// </summary>
    private static (ServicesGame Game, RewardedBreak Break, FreeCoinsOffer Offer, RecordingScreens Screens, Profile Profile) FreeCoinsScene()
    {
        var game = new ServicesGame(null, autoplay: false);
        var screens = new RecordingScreens();
        game.Host.Scene.InstallPorts(screens);
        var profile = Profile.Instance!;
        var offer = new FreeCoinsOffer(game.Host.Scene, profile);
        game.Step(2);
        // The rider screen asks at the title, where the game runs; the revive offer asks with time stopped.
        game.Host.Scene.Time.TimeScale = 0f;
        return (game, game.Host.Scene.FindFirst<RewardedBreak>()!, offer, screens, profile);
    }

    [Fact]
    public void A_break_watched_to_its_end_pays_the_free_coins_once_and_saves_them()
    {
        var (game, pause, offer, screens, profile) = FreeCoinsScene();
        using var _ = game;
        long before = profile.Coins;
        offer.Listen();
        offer.Request();
        Assert.True(pause.IsShowing);
        Assert.Equal(15, pause.SecondsLeft);
        Assert.NotEmpty(pause.Tip);
        Assert.Equal(6, pause.riders.Length);

        // Half a second is left, which SecondsLeft rounds up to 1. The further second below
        // carries the break past its 15 s.
        game.Step(HeadlessHost.FramesIn(14.5f));
        Assert.True(pause.IsShowing, "the break runs its 15 s of real time while the game is stopped");
        Assert.Equal(1, pause.SecondsLeft);
        Assert.Empty(screens.Messages);
        game.Step(HeadlessHost.FramesIn(1f));
        offer.StopListening();

        Assert.False(pause.IsShowing);
        Assert.Equal(before + 100, profile.Coins);
        // Read from the settings and not from the profile, so the coins must have been saved and
        // not only added in memory.
        Assert.Equal(before + 100, (long)game.Host.Scene.Settings.GetInt(Profile.KEY_COINS + Profile.KEY_SUFFIX_LOW_BITS));
        Assert.Equal(["Congrats! \n You got 100 coins."], screens.Messages);
    }

    [Fact]
    public void A_break_closed_early_pays_nothing_and_says_sorry_to_every_listener()
    {
        var (game, pause, offer, screens, profile) = FreeCoinsScene();
        using var _ = game;
        long before = profile.Coins;
        var heard = new List<bool>();
        void Second(bool watched) => heard.Add(watched);
        var video = game.Host.Scene.Port<IRewardedVideo>().Value;
        offer.Listen();
        video.onWatchVideoCompleted += Second;
        // The handlers come off even when an assert fails, so that a failed test leaves no
        // listener behind.
        try
        {
            offer.Request();
            game.Step(HeadlessHost.FramesIn(5f));
            Assert.False(video.IsReady, "no second break while one shows");
            // Asked while a break shows, this request must add nothing: one false and one Sorry
            // are expected for both requests.
            offer.Request();
            pause.Close();
        }
        finally
        {
            video.onWatchVideoCompleted -= Second;
            offer.StopListening();
        }

        Assert.Equal([false], heard);
        Assert.Equal(before, profile.Coins);
        Assert.Equal([FreeCoinsOffer.Sorry], screens.Messages);
        Assert.True(video.IsReady, "the next break can be asked for");
        Assert.Equal(VideoLocation.FreeCoins, game.Host.Scene.FindFirst<VideoAdsManager>()!.LastLocation);
    }
}
