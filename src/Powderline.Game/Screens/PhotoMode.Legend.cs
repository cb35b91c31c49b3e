using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

/// <summary>
/// Photo mode's legend: a small, faint panel in the bottom left corner listing the keys and pad buttons with the
/// hour, blur and size chosen, and a notice along the top when a picture is saved. Neither is in the picture.
/// </summary>
public sealed partial class PhotoMode
{
    public const string Title = "Photo mode (H hides this)";

    private static readonly Engine.Rendering.Color s_Faint = new(0.07f, 0.11f, 0.23f, 0.5f);

    private UiText m_TxtHour = null!;
    private UiText m_TxtBlur = null!;
    private UiText m_TxtSize = null!;
    private UiText m_TxtSave = null!;
    private UiPanel m_Legend = null!;
    private UiPanel m_Notice = null!;
    private UiText m_TxtNotice = null!;

    private const float LineHeight = 31f;
    private const float FontSize = 22f;

    public void Build()
    {
        var legend = m_Legend = UiFactory.Panel(GameObject, "Legend", 262f, 1040f - (8 * LineHeight + 28f) * 0.5f, 484f, 8 * LineHeight + 28f, s_Faint, 18f);
        float top = -3.5f * LineHeight;
        Line(legend, 0, Title).Color = ScreenStyle.Accent;
        Line(legend, 1, "Arrows, WASD, drag, left stick: move");
        Line(legend, 2, "+ and -, wheel, right stick: zoom");
        m_TxtHour = Line(legend, 3, string.Empty);
        m_TxtBlur = Line(legend, 4, string.Empty);
        m_TxtSize = Line(legend, 5, string.Empty);
        m_TxtSave = Line(legend, 6, string.Empty);
        Line(legend, 7, "Esc, B: back to the pause screen");

        m_Notice = UiFactory.Panel(GameObject, "Notice", 960f, 70f, 1400f, 70f, ScreenStyle.Panel, 20f);
        m_TxtNotice = UiFactory.Text(m_Notice.GameObject, "Notice Text", string.Empty, 0f, 0f, 1360f, 60f, 30f);
        m_Notice.GameObject.SetActive(false);

        UiText Line(UiPanel panel, int row, string text)
        {
            var line = UiFactory.Text(panel.GameObject, "Legend Line " + row, text, 0f, top + row * LineHeight, 450f, LineHeight, FontSize, align: 0f);
            line.Color = ScreenStyle.SoftText;
            return line;
        }
    }

    /// <summary>Whether the legend is up (H hides it, to see the whole window while framing).</summary>
    public bool IsLegendShown => m_Legend.GameObject.ActiveSelf;

    /// <summary>Hides the legend, or shows it again.</summary>
    public void ToggleLegend() => m_Legend.GameObject.SetActive(!m_Legend.GameObject.ActiveSelf);

    private void ShowLegend()
    {
        m_TxtHour.SetNumber("Q and E, LB and RB: time of day, ", (int)m_Hour, " h");
        m_TxtBlur.SetNumber("Z and X, right stick sideways: blur ", (int)MathF.Round(m_Blur), string.Empty);
        m_TxtSize.SetNumber("1 and 2, X: size ", m_Scale, "x the window's");
        m_TxtSave.SetText(m_Saver.Unavailable is null ? "Enter, A: save the picture" : "Enter, A: save (not available here)");
    }
}
