/*
 * Builds the revive offer's two panels: the heading and countdown above, the three choices with
 * their notes below. Child positions are relative to their panel's centre, with y growing
 * downwards. Build must run once, before the screen is shown: OnVisible fills the texts created
 * here, and a second run would attach the click handlers twice.
 */
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class Revive
{
    /// <summary>
    /// Resting heights of the two panels, used both to place them here and as the slide positions
    /// in OnVisible and OnInvisible.
    /// </summary>
    private const float TopY = 290f;
    private const float BottomY = 790f;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        top = UiFactory.Panel(GameObject, "Top", 960f, TopY, 900f, 400f, ScreenStyle.Panel, ScreenStyle.Radius);
        UiFactory.Text(top.GameObject, "Heading", "Keep riding?", 0f, -120f, 800f, 90f, 72f);
        var ring = UiFactory.Image(top.GameObject, "Countdown Ring", UiShape.Ring, 0f, 45f, 190f, 190f, ScreenStyle.Accent);
        ring.CornerRadius = 10f;
        // Only a starting text; OnVisible and Update overwrite it with the time left.
        txtCountdown = UiFactory.Text(top.GameObject, "Countdown", "5", 0f, 45f, 160f, 140f, 120f);

        bottom = UiFactory.Panel(GameObject, "Bottom", 960f, BottomY, 1500f, 340f, ScreenStyle.Panel, ScreenStyle.Radius);
        btnCoin = ScreenStyle.Button(bottom.GameObject, "Coin Button", Counts.Format(Price) + " coins", UiShape.Coin, -470f, -50f, 440f, 130f, accent: true);
        btnVideo = ScreenStyle.Button(bottom.GameObject, "Video Button", "Watch a video", UiShape.Video, 0f, -50f, 440f, 130f);
        btnSkip = ScreenStyle.Button(bottom.GameObject, "Skip Button", "No thanks", UiShape.Next, 470f, -50f, 440f, 130f);
        // Shares the coin button's x, so the balance sits right under the price.
        txtCoins = UiFactory.Text(bottom.GameObject, "Balance", string.Empty, -470f, 70f, 440f, 50f, 36f);
        txtCoins.Color = ScreenStyle.SoftText;
        txtVideoReason = UiFactory.Text(bottom.GameObject, "Video Reason", string.Empty, 0f, 70f, 440f, 50f, 32f);
        txtVideoReason.Color = ScreenStyle.SoftText;
        btnCoin.Clicked += BtnCoin;
        btnVideo.Clicked += BtnWatchVideo;
        btnSkip.Clicked += BtnSkip;
    }
}
