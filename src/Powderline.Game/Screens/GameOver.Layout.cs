/*
 * Builds the run summary's node tree: a top panel with the score breakdown and a bottom panel with
 * the buttons. Build fills the fields that OnVisible, ShowBest, ShowAssists and ShowDaily later
 * write to, so it has to run before the screen is shown. Texts start empty or at "0" because the
 * figures are only known once a run ends.
 */
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class GameOver
{
    /// <summary>
    /// Resting heights of the two panels; SlideIn and SlideOut take the same constants, so building
    /// and sliding agree on the place.
    /// </summary>
    private const float TopY = 420f;
    private const float BottomY = 920f;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        top = UiFactory.Panel(GameObject, "Top", 960f, TopY, 1000f, 720f, ScreenStyle.Panel, ScreenStyle.Radius);
        var t = top.GameObject;
        UiFactory.Text(t, "Heading", "Run summary", 0f, -300f, 900f, 80f, 64f);
        // Order matters: the values are handed to their fields by index below, so a moved or
        // inserted label must move those indexes too.
        string[] labels = ["Distance", "Trick points", "Longest combo", "Best combo", "Coins", "Chasms jumped", "Goals completed", "Seed"];
        var values = new UiText[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // Rows are 51 apart, from -238 to 119 for the eighth, just above the rule at 150; a
            // ninth would land at 170, across it.
            float y = -238f + i * 51f;
            UiFactory.Text(t, labels[i] + " Label", labels[i], -200f, y, 500f, 54f, 42f, align: 0f).Color = ScreenStyle.SoftText;
            values[i] = UiFactory.Text(t, labels[i] + " Value", "0", 200f, y, 500f, 54f, 42f, align: 1f);
        }

        (txtDistance, txtScore, txtLongestCombo, txtBestCombo) = (values[0], values[1], values[2], values[3]);
        (txtCoins, txtChasmsJumped, txtGoalsCompleted) = (values[4], values[5], values[6]);
        txtSeed = values[7];
        txtSeed.Color = ScreenStyle.SoftText;
        UiFactory.Image(t, "Rule", UiShape.Box, 0f, 150f, 900f, 4f, ScreenStyle.PanelLight);
        UiFactory.Text(t, "Total Label", "Total", -200f, 205f, 500f, 90f, 60f, align: 0f);
        txtTotalScore = UiFactory.Text(t, "Total", "0", 200f, 205f, 500f, 100f, 84f, align: 1f);
        txtTotalScore.Color = ScreenStyle.Accent;
        txtBestScore = UiFactory.Text(t, "Best", string.Empty, -200f, 274f, 500f, 56f, 40f, align: 0f);
        txtBestScore.Color = ScreenStyle.SoftText;
        var badge = UiFactory.Panel(t, "New Best", 300f, 274f, 300f, 56f, ScreenStyle.Accent, 32f);
        UiFactory.Text(badge.GameObject, "New Best Text", "New best!", 0f, 0f, 260f, 56f, 40f);
        // The text is the badge's child, so ShowBest toggles both through this one node.
        newBestScore = badge;
        txtAssists = UiFactory.Text(t, "Assists", string.Empty, 0f, 328f, 900f, 44f, 30f);
        txtAssists.Color = ScreenStyle.Accent;
        BuildDaily(t);

        bottom = UiFactory.Panel(GameObject, "Bottom", 960f, BottomY, 1510f, 200f, ScreenStyle.Panel, ScreenStyle.Radius);
        // Centres and widths leave 20 between neighbours: Home ends at -435, Leaderboard starts at
        // -415.
        btnHome = ScreenStyle.Button(bottom.GameObject, "Home Button", "Home", UiShape.Home, -580f, 0f, 290f, 130f);
        btnLeaderboard = ScreenStyle.Button(bottom.GameObject, "Leaderboard Button", "Leaderboard", UiShape.Box, -255f, 0f, 320f, 130f);
        btnWatchAgain = ScreenStyle.Button(bottom.GameObject, "Watch Again Button", "Watch again", UiShape.Video, 135f, 0f, 420f, 130f);
        btnRestart = ScreenStyle.Button(bottom.GameObject, "Restart Button", "Ride again", UiShape.Restart, 545f, 0f, 360f, 130f, accent: true);
        btnHome.Clicked += BtnHome;
        btnLeaderboard.Clicked += BtnLeaderboard;
        btnWatchAgain.Clicked += BtnWatchAgain;
        btnRestart.Clicked += BtnRestart;
    }
}
