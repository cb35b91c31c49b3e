using System.Globalization;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Powderline.Game.Screens;

namespace Powderline.Game.Replays;

/// <summary>
/// The strip along the bottom of a replay being watched: that it is a replay, of which seed, how far in, and how to
/// leave; at the end, how it ended.
/// </summary>
public sealed class ReplayBanner : Component
{
    // Narrow enough to sit between the HUD's gauges at the bottom corners.
    private const float Width = 860f;
    private const float Height = 76f;

    private ReplayPlayer? m_Player;
    private UiText m_Text = null!;
    private int m_Shown = -1;

    /// <summary>Builds the banner on its own canvas node, drawn over every screen.</summary>
    public static ReplayBanner Build(Scene scene, ReplayPlayer player)
    {
        var root = scene.CreateObject("Replay Banner");
        root.AddComponent<UiNode>(n =>
        {
            n.Size = new Vector2(UiCanvas.Width, UiCanvas.Height);
            n.Pivot = Vector2.Zero;
        });
        var banner = root.AddComponent<ReplayBanner>();
        banner.m_Player = player;
        var plate = UiFactory.Panel(root, "Plate", 960f, UiCanvas.Height - 70f, Width, Height, ScreenStyle.OverlayPanel, Height / 2f);
        banner.m_Text = UiFactory.Text(plate.GameObject, "Text", string.Empty, 0f, 0f, Width - 50f, Height, 32f);
        banner.m_Text.Color = ScreenStyle.SoftText;
        return banner;
    }

    /// <summary>What the banner says now.</summary>
    public string Text => m_Text.Text;

    protected override void LateUpdate()
    {
        if (m_Player is null)
            return;
        // The words change once a second, not every frame.
        int key = m_Player.IsOver ? -2 : (int)m_Player.RunSecondsPlayed;
        if (key == m_Shown)
            return;
        m_Shown = key;
        m_Text.SetText(Describe(m_Player));
    }

    public static string Describe(ReplayPlayer player)
    {
        var replay = player.replay;
        string seed = "Seed " + replay.Run.Code;
        if (player.Status == ReplayStatus.Diverged)
            return "Replay stopped: " + player.Message + " · Esc to leave";
        if (player.Status == ReplayStatus.Finished)
            return $"Replay over · {seed} · score {Counts.Format(replay.Outcome.Score)} · Esc to leave";
        int seconds = (int)player.RunSecondsPlayed;
        return string.Create(CultureInfo.InvariantCulture, $"Replay · {seed} · {seconds / 60}:{seconds % 60:00} · Esc to leave");
    }
}
