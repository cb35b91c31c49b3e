/*
 * Lays out the rewarded break's screen from a list of rider names: shade, panel, one badge per
 * rider, tip lines, countdown, progress bar and close button. Build stores the nodes that change
 * later in the class's fields, so it has to run before Open, which writes the tip and the time
 * into them. From then on Update keeps the countdown and the bar current through ShowTime.
 */
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class BreakScreen
{
    public const string Heading = "A short break";
    public const string RidersHeading = "The riders";
    public const string RewardHint = "Stay to the end for your reward";
    public const string CloseLabel = "Close";

    /// <summary>The riders' colours on their badges, in turn.</summary>
    private static readonly Color[] BadgeColors =
    [
        ScreenStyle.Accent,
        new(0.40f, 0.70f, 1f, 1f),
        ScreenStyle.Check,
        ScreenStyle.Gold,
        new(0.85f, 0.50f, 0.95f, 1f),
        new(0.95f, 0.40f, 0.45f, 1f),
    ];

    public void Build(string[] riders)
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        var panel = UiFactory.Panel(GameObject, "Break Panel", 960f, 540f, 1360f, 880f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        var o = panel.GameObject;
        UiFactory.Text(o, "Heading", Heading, 0f, -350f, 1200f, 90f, 76f);
        UiFactory.Text(o, "Riders Heading", RidersHeading, 0f, -270f, 1200f, 50f, 38f).Color = ScreenStyle.SoftText;

        // A slot is 214 wide until the row would pass 1300: six riders give min(214, 216.7) = 214,
        // eight give 162.5.
        float width = riders.Length == 0 ? 0f : MathF.Min(214f, 1300f / riders.Length);
        for (int i = 0; i < riders.Length; i++)
        {
            // Centres the row on the panel: six slots of 214 run from -2.5 * 214 = -535 to 535.
            float x = (i - (riders.Length - 1) * 0.5f) * width;
            float half = (width - 16f) * 0.5f;
            var badge = UiFactory.Panel(o, "Rider " + riders[i], x, -185f, half * 2f, 96f, ScreenStyle.PanelLight, 48f);
            UiFactory.Image(badge.GameObject, "Rider Icon", UiShape.Circle, -half + 40f, 0f, 44f, 44f, BadgeColors[i % BadgeColors.Length]);
            // The name fills the room right of the badge's dot, left-aligned beside it.
            float left = -half + 72f, right = half - 16f;
            UiFactory.Text(badge.GameObject, "Rider Name", riders[i], (left + right) * 0.5f, 0f, right - left, 60f, 36f, align: 0f);
        }

        UiFactory.Image(o, "Tip Icon", UiShape.Star, -600f, -50f, 60f, 60f, ScreenStyle.Gold);
        // SplitTip measures a tip against this node's width and font size, so changing either
        // moves the point where a tip breaks onto the second line.
        txtTip = UiFactory.Text(o, "Tip", string.Empty, 20f, -50f, 1160f, 64f, 50f);
        txtTipMore = UiFactory.Text(o, "Tip More", string.Empty, 20f, 15f, 1160f, 64f, 50f);

        var ring = UiFactory.Image(o, "Countdown Ring", UiShape.Ring, 0f, 150f, 170f, 170f, ScreenStyle.Accent);
        ring.CornerRadius = 10f;
        // A start value: Open resets the shown second to -1, so ShowTime writes the real one over
        // it.
        txtCountdown = UiFactory.Text(o, "Countdown", "15", 0f, 150f, 150f, 110f, 96f);
        UiFactory.Image(o, "Progress Track", UiShape.Box, 0f, 268f, 900f, 22f, ScreenStyle.PanelLight).CornerRadius = 11f;
        progress = UiFactory.Image(o, "Progress", UiShape.Box, 0f, 268f, 900f, 22f, ScreenStyle.Accent);
        progress.CornerRadius = 11f;
        progress.FillAmount = 0f;
        UiFactory.Text(o, "Reward Hint", RewardHint, 0f, 312f, 1000f, 44f, 34f).Color = ScreenStyle.SoftText;

        btnClose = ScreenStyle.Button(o, "Close Button", CloseLabel, UiShape.Box, 0f, 385f, 360f, 96f);
        btnClose.Clicked += BtnClose;
    }
}
