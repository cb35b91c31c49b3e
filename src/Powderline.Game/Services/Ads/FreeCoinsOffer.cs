using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services;

namespace Powderline.Game.Services.Ads;

/// <summary>
/// The free-coins button's logic, for the rider screen: asks for a rewarded video at <see cref="VideoLocation.FreeCoins"/>
/// and, while listening (the screen's enabled span), pays <see cref="GameConfig.FREE_COINS_BONUS"/> coins for a
/// video watched to the end, saved at once, or says sorry for one that was not.
/// </summary>
public sealed class FreeCoinsOffer(Scene scene, Profile profile)
{
    private readonly ScenePart<IRewardedVideo> m_Video = scene.Port<IRewardedVideo>();
    private readonly ScenePart<IRunScreens> m_Screens = scene.Port<IRunScreens>();

    public const string Sorry = "Sorry! \n Please try again.";

    public static string Congratulation => "Congrats! \n You got " + GameConfig.FREE_COINS_BONUS + " coins.";

    private bool m_Listening;

    public void Listen()
    {
        if (m_Listening)
            return;
        m_Listening = true;
        m_Video.Value.onWatchVideoCompleted += OnWatchVideoCompleted;
    }

    public void StopListening()
    {
        if (!m_Listening)
            return;
        m_Listening = false;
        m_Video.Value.onWatchVideoCompleted -= OnWatchVideoCompleted;
    }

    /// <summary>The button.</summary>
    public void Request() => m_Video.Value.ShowRewardedVideo(VideoLocation.FreeCoins);

    public void OnWatchVideoCompleted(bool succeed)
    {
        string message;
        if (succeed)
        {
            profile.AddCoins(GameConfig.FREE_COINS_BONUS);
            profile.Save();
            message = Congratulation;
        }
        else
        {
            message = Sorry;
        }
        m_Screens.Value.PushPopup(PopupType.Message, message);
    }
}
