/*
 * Build makes a fixed grid of empty cells once and must run before the popup opens or updates,
 * since Refresh writes to those widgets. Open activates the object and hands over to OnVisible,
 * which pushes the popup onto the input stack, starts the scale-in and forces a redraw. From then
 * on Update calls Refresh each frame, which compares the book's version with the one last drawn
 * and returns at once when they match. The button and the keys both end in BtnClose, which takes
 * the popup off the input stack and hides it.
 */
using System.Globalization;
using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Services.Achievements;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Screens;

/// <summary>
/// The achievements over the title, in the table's order in two columns: each one's title and what earns it, and
/// the day it was unlocked or "Locked". It redraws when the book changes while it is up (an unlock from another
/// machine arriving with a sync). Esc, a pad's B or Close closes it.
/// </summary>
public sealed class AchievementsPopup : UIBase
{
    public const string Heading = "Achievements";
    public const string LockedText = "Locked";
    public const string UnlockedText = "Unlocked";

    /// <summary>
    /// Rows sit 66 apart from y -340, so the twelfth is centred at 386 and ends at 419, just above
    /// the Close button's top edge at 422. Another row or a taller one would run into the button.
    /// </summary>
    private const int Rows = 12;
    private const int Cells = Rows * 2;
    private const float RowHeight = 66f;
    private const float ColumnWidth = 820f;
    private static readonly Engine.Rendering.Color LockedIcon = new(0.45f, 0.52f, 0.66f, 1f);

    public Ease easeType = Ease.OutCirc;
    public UiPanel box = null!;
    public UiText txtCount = null!;
    public UiButton btnClose = null!;

    private readonly UiImage[] m_Icons = new UiImage[Cells];
    private readonly UiText[] m_Titles = new UiText[Cells];
    private readonly UiText[] m_Descriptions = new UiText[Cells];
    private readonly UiText[] m_Dates = new UiText[Cells];
    /// <summary>
    /// The book version the cells were last drawn from; -1 stands for nothing drawn since the popup
    /// was shown.
    /// </summary>
    private int m_ShownVersion = -1;

    /// <summary>The texts of a cell (the table's index): title, description, date.</summary>
    public (UiText Title, UiText Description, UiText Date) Cell(int index) => (m_Titles[index], m_Descriptions[index], m_Dates[index]);

    /// <summary>
    /// False while another layer lies above this one, even though the popup is still active, and
    /// false without a Manager.
    /// </summary>
    public bool IsOpen => GameObject.ActiveSelf && Manager?.Input.Top == (IUiLayer)this;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Achievements Box", 960f, 540f, 1780f, 1040f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        var b = box.GameObject;
        UiFactory.Text(b, "Heading", Heading, 0f, -465f, 1000f, 70f, 60f);
        txtCount = UiFactory.Text(b, "Count", string.Empty, 0f, -405f, 1000f, 44f, 32f);
        txtCount.Color = ScreenStyle.SoftText;
        for (int i = 0; i < Cells; i++)
        {
            // Cells fill the left column first: cell 13 is the right column's second row, with x =
            // 430, y = -340 + 66 = -274 and left = 20.
            float x = (i < Rows ? -1f : 1f) * (ColumnWidth * 0.5f + 20f);
            float y = -340f + (i % Rows) * RowHeight;
            float left = x - ColumnWidth * 0.5f;
            m_Icons[i] = UiFactory.Image(b, "Icon " + i, UiShape.Star, left + 28f, y, 40f, 40f, LockedIcon);
            // Texts are placed by their centre: a 540 wide title centred at left + 330 spans left
            // + 60 to left + 600, and the date begins at left + 605, so widening either makes them
            // overlap.
            m_Titles[i] = UiFactory.Text(b, "Title " + i, string.Empty, left + 60f + 270f, y - 13f, 540f, 38f, 30f, align: 0f);
            m_Descriptions[i] = UiFactory.Text(b, "Description " + i, string.Empty, left + 60f + 270f, y + 17f, 540f, 30f, 22f, align: 0f);
            m_Descriptions[i].Color = ScreenStyle.SoftText;
            m_Dates[i] = UiFactory.Text(b, "Date " + i, string.Empty, x + ColumnWidth * 0.5f - 110f, y, 210f, 34f, 24f, align: 1f);
        }
        btnClose = ScreenStyle.Button(b, "Close Button", "Close", UiShape.Box, 0f, 465f, 320f, 86f, accent: true);
        btnClose.Clicked += BtnClose;
    }

    public void Open()
    {
        // An active popup whose alpha has reached 0 may be opened again; one still showing is left
        // alone, so its layer isn't pushed twice.
        if (GameObject.ActiveSelf && Root.Alpha > 0f)
            return;
        GameObject.SetActive(true);
        OnVisible();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        Manager?.Input.Push(this);
        Manager?.Input.MoveFocus(+1);
        // Forgetting the drawn version makes the Refresh below redraw even if the book hasn't
        // changed since the last showing.
        m_ShownVersion = -1;
        box.Transform.LocalScale = new Vector3(0.3f);
        // Runs on unscaled time, so the box still grows to full size when the game's time scale is
        // 0.
        Scene.Tweens.Scale(box.Transform, Vector3.One, fadeInTime).SetEase(easeType).SetIgnoreTimeScale();
        Refresh();
    }

    public void BtnClose()
    {
        Click();
        Manager?.Input.Close(this);
        OnInvisible(null, false);
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        // Only the press closes, but the release is answered with true as well.
        if (down)
            BtnClose();
        return true;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // With no service yet the version stays unrecorded, so a later frame tries again.
        if (GameServiceController.Instance is not { } service || service.Achievements.Version == m_ShownVersion)
            return;
        var book = service.Achievements;
        m_ShownVersion = book.Version;
        var table = service.achievementTable;
        int unlocked = 0;
        for (int i = 0; i < Cells; i++)
        {
            // Cells past the table's end get null: their icon is hidden and their texts emptied.
            var a = i < table.Count ? table[i] : null;
            bool shown = a is not null;
            m_Icons[i].GameObject.SetActive(shown);
            m_Titles[i].SetText(a?.title ?? string.Empty);
            m_Descriptions[i].SetText(a?.description ?? string.Empty);
            if (a is null)
            {
                m_Dates[i].SetText(string.Empty);
                continue;
            }
            bool done = book.IsUnlocked(a.id);
            if (done)
                unlocked++;
            m_Icons[i].Color = done ? ScreenStyle.Gold : LockedIcon;
            m_Titles[i].Color = done ? ScreenStyle.Text : ScreenStyle.SoftText;
            m_Dates[i].Color = done ? ScreenStyle.Gold : ScreenStyle.SoftText;
            // The day is given in the machine's local time zone; an unlock without a recorded time
            // reads "Unlocked" instead.
            m_Dates[i].SetText(!done ? LockedText
                : book.UnlockedAt(a.id) is { } at ? at.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                : UnlockedText);
        }
        txtCount.SetText(string.Create(CultureInfo.InvariantCulture, $"{unlocked} of {table.Count} unlocked"));
    }
}
