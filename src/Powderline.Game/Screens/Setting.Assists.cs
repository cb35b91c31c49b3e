/*
 * Builds and redraws the row of three assist toggles at the bottom of the left settings panel.
 * BuildDesktop calls BuildAssists once. From then on a press goes through ChangeAssist to
 * ChangeDesktop, which hands the edit to the profile and redraws by way of ShowDesktop, whose last
 * step is ShowAssists. The toggles therefore show the settings read back, not the press itself.
 */
using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>The helps, off until chosen: a slower game, a wider landing window and the relaxed mode.</summary>
public sealed partial class Setting
{
    public const float AssistsY = 295f;
    /// <summary>
    /// Three toggles of 300 centred on -330, 0 and 330 leave gaps of 30 and span -480 to 480, the
    /// same edges as the two-column rows above.
    /// </summary>
    public const float AssistWidth = 300f;

    public UiToggle toggleSlowGame = null!, toggleWideLanding = null!, toggleRelaxed = null!;
    private UiText m_SlowGameLabel = null!, m_WideLandingLabel = null!, m_RelaxedLabel = null!;

    private void BuildAssists(GameObject panel)
    {
        toggleSlowGame = AssistToggle(panel, "Slow Game Toggle", -330f, out m_SlowGameLabel);
        toggleWideLanding = AssistToggle(panel, "Wide Landing Toggle", 0f, out m_WideLandingLabel);
        toggleRelaxed = AssistToggle(panel, "Relaxed Toggle", 330f, out m_RelaxedLabel);
        toggleSlowGame.Changed += on => ChangeAssist(d => d.AssistSlowGame = on);
        toggleWideLanding.Changed += on => ChangeAssist(d => d.AssistWideLanding = on);
        toggleRelaxed.Changed += on => ChangeAssist(d => d.AssistRelaxed = on);
    }

    /// <summary>
    /// The label starts empty; ShowAssists writes its first text.
    /// </summary>
    private static UiToggle AssistToggle(GameObject parent, string name, float x, out UiText label)
    {
        var toggle = UiFactory.Add<UiToggle>(parent, name, x, AssistsY, AssistWidth, 90f);
        toggle.Color = ScreenStyle.ButtonColor;
        toggle.CornerRadius = 27f;
        label = UiFactory.Text(toggle.GameObject, name + " Label", string.Empty, 0f, 0f, AssistWidth - 30f, 70f, 34f);
        return toggle;
    }

    private void ChangeAssist(Action<DesktopSettings> change)
    {
        Click();
        ChangeDesktop(change);
    }

    private void ShowAssists(DesktopSettings d)
    {
        Show(toggleSlowGame, m_SlowGameLabel, d.AssistSlowGame, "Slower game");
        Show(toggleWideLanding, m_WideLandingLabel, d.AssistWideLanding, "Wider landing");
        Show(toggleRelaxed, m_RelaxedLabel, d.AssistRelaxed, "Relaxed");
    }

    private static void Show(UiToggle toggle, UiText label, bool on, string name)
    {
        toggle.IsOn = on;
        label.SetText(name + (on ? ": on" : ": off"));
    }
}
