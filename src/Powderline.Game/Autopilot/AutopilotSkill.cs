namespace Powderline.Game.Autopilot;

/// <summary>How the autopilot rides.</summary>
public enum AutopilotSkill
{
    /// <summary>Foresees every flight, looks well ahead and flips, grinds and flies the wingsuit.</summary>
    Expert,

    /// <summary>A new player: only what is on screen, late and uneven reactions, no flips and no foresight.</summary>
    Novice,
}
