using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    public const string GhostAhead = "Ghost +";
    public const string GhostBehind = "Ghost -";
    public const string GhostUnit = " m";

    /// <summary>The pill under the score plate that says how far ahead (+) or behind (-) the ghost rides.</summary>
    public UiPanel ghostPlate = null!;
    public UiText txtGhost = null!;

    private long m_GhostShown = long.MinValue;

    private void BuildGhost(Engine.Core.GameObject root)
    {
        ghostPlate = UiFactory.Panel(root, "Ghost Plate", 190f, 238f, 300f, 64f, ScreenStyle.Panel, 32f);
        txtGhost = UiFactory.Text(ghostPlate.GameObject, "Ghost", string.Empty, 0f, 0f, 260f, 48f, 38f);
        txtGhost.Color = ScreenStyle.SoftText;
        // Up or not as the ghost is: like the ghost, it stays out of the run's fingerprint.
        ghostPlate.GameObject.Fingerprinted = false;
        txtGhost.GameObject.Fingerprinted = false;
        ghostPlate.GameObject.SetActive(false);
    }

    /// <summary>The ghost's lead in whole units, written only when it changes; the pill is up only while a ghost rides.</summary>
    private void ShowGhostLead()
    {
        var ghost = GhostPort;
        bool shown = ghost.GhostShown;
        if (shown != ghostPlate.GameObject.ActiveSelf)
            ghostPlate.GameObject.SetActive(shown);
        if (!shown)
            return;
        long lead = (long)MathF.Round(ghost.GhostLead);
        // It sits by the score plate, so it fades with it while the rider is up behind them.
        ghostPlate.Alpha = scorePlate.Alpha;
        if (lead == m_GhostShown)
            return;
        m_GhostShown = lead;
        txtGhost.SetGrouped(lead >= 0 ? GhostAhead : GhostBehind, Math.Abs(lead), GhostUnit);
    }
}
