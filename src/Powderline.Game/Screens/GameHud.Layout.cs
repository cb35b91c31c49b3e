/*
 * Creates the HUD's nodes under its own GameObject and stores them in the fields that the
 * per-frame code then reads without null checks, so Build has to run before any of that code.
 * Parts with their own state are built by the Build methods called from here. The list of top
 * panels comes last, because it copies references that the earlier steps set.
 */
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    /// <summary>Builds the HUD: numbers along the top and the combo under the coins, the trick notice and countdown in the middle, gauges below.</summary>
    public void Build()
    {
        var root = GameObject;
        scorePlate = UiFactory.Panel(root, "Score Plate", 250f, 112f, 420f, 176f, ScreenStyle.Panel, ScreenStyle.Radius);
        // A child of the root, not of the plate, so it takes canvas coordinates, and
        // KeepRiderInSight has to set its alpha along with the plate's.
        txtScore = UiFactory.Text(root, "Score", "0", 250f, 82f, 360f, 96f, 84f, align: 0f);
        txtDistance = UiFactory.Text(root, "Distance", "0m", 250f, 158f, 360f, 56f, 46f, align: 0f);
        txtDistance.Color = ScreenStyle.SoftText;
        BuildGhost(root);
        BuildRiderReadout(root);
        BuildAchievementNotice(root);

        var coinPlate = UiFactory.Panel(root, "Coin Plate", 1560f, 80f, 300f, 100f, ScreenStyle.Panel, 50f);
        UiFactory.Image(root, "Coin Icon", UiShape.Coin, 1455f, 80f, 64f, 64f, ScreenStyle.Gold);
        txtCoins = UiFactory.Text(root, "Coins", "0", 1595f, 80f, 180f, 70f, 56f, align: 0f);

        btnPause = ScreenStyle.IconButton(root, "Pause Button", UiShape.Pause, 1820f, 80f, 110f);
        btnPause.Clicked += BtnPause;

        txtTrickPoint = UiFactory.Text(root, "Trick Points", string.Empty, 960f, 300f, 800f, 110f, 96f);
        txtTrickPoint.Color = ScreenStyle.Accent;
        txtTrickDesc = UiFactory.Text(root, "Trick Name", string.Empty, 960f, 385f, 1100f, 70f, 56f);

        goalBanner = UiFactory.Panel(root, "Goal Banner", 960f, BannerHiddenY, 1100f, 110f, ScreenStyle.Panel, 55f);
        UiFactory.Image(goalBanner.GameObject, "Goal Check", UiShape.Check, -490f, 0f, 56f, 56f, ScreenStyle.Check);
        txtGoalDesc = UiFactory.Text(goalBanner.GameObject, "Goal", string.Empty, 30f, 0f, 940f, 80f, 48f);

        // On a dark disc: the digits stand over bright snow and sky alike.
        countdownPlate = UiFactory.Panel(root, "Countdown Plate", 960f, 520f, CountdownDisc, CountdownDisc, ScreenStyle.OverlayPanel, CountdownDisc * 0.5f);
        // Wider than the 300-unit disc because it also holds "Let's go", for which Countdown
        // widens the plate.
        txtCountdown = UiFactory.Text(countdownPlate.GameObject, "Countdown", string.Empty, 0f, 0f, 900f, 260f, 220f);
        countdownPlate.GameObject.SetActive(false);
        BuildLanding(root);
        BuildCombo(root);
        // Taken before BuildGhost or BuildCombo had run, this would hold nulls and TopAt would
        // fail on them.
        m_TopPanels = [scorePlate, ghostPlate, coinPlate, btnPause, goalBanner, comboPlate];
    }
}
