using System.Globalization;
using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Screens;

/// <summary>
/// The leaderboard over the current screen (the all-time board, or a day's after that day's run): the board's
/// message, its ten lines and, when the player is not among them, the lines around the player; it redraws whenever the game service's board changes while it is up.
/// </summary>
public sealed class LeaderboardPopup : UIBase, ILeaderboardScreen
{
    private const int TopRows = LocalBestRuns.MaxRuns;
    private const int AroundRows = 5;
    private const float RowHeight = 50f;

    public Ease easeType = Ease.OutCirc;
    public UiPanel box = null!;
    public UiText txtMessage = null!;
    public UiButton btnClose = null!;

    private readonly UiText[][] m_Rows = new UiText[TopRows + AroundRows][];
    private UiText m_AroundHeading = null!;
    private UiText m_Heading = null!;
    private int m_Shown = -1;
    private LeaderboardBoard? m_Board;

    /// <summary>The text of a row (0 to 9 the board's lines, 10 on the lines around the player) in a column (rank, name, rider, distance, score).</summary>
    public UiText Cell(int row, int column) => m_Rows[row][column];

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        // Opaque: the board lies over the run summary's own panels, which must not read through it.
        box = UiFactory.Panel(GameObject, "Leaderboard Box", 960f, 540f, 1300f, 1020f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        var b = box.GameObject;
        m_Heading = UiFactory.Text(b, "Heading", LeaderboardBoard.AllTimeTitle, 0f, -450f, 1000f, 70f, 60f);
        txtMessage = UiFactory.Text(b, "Message", string.Empty, 0f, -385f, 1200f, 50f, 30f);
        txtMessage.Color = ScreenStyle.SoftText;
        Row(b, "Header", -325f, ["#", "Name", "Rider", "Distance", "Score"], ScreenStyle.SoftText);
        for (int i = 0; i < TopRows; i++)
            m_Rows[i] = Row(b, "Row " + (i + 1), -270f + i * RowHeight, null, ScreenStyle.Text);
        m_AroundHeading = UiFactory.Text(b, "Around Heading", "Your place", 0f, 240f, 1000f, 44f, 32f);
        m_AroundHeading.Color = ScreenStyle.SoftText;
        for (int i = 0; i < AroundRows; i++)
            m_Rows[TopRows + i] = Row(b, "Around " + (i + 1), 285f + i * 40f, null, ScreenStyle.Text, 30f);
        btnClose = ScreenStyle.Button(b, "Close Button", "Close", UiShape.Box, 0f, 460f, 320f, 90f, accent: true);
        btnClose.Clicked += BtnClose;
    }

    public void ShowLeaderboard(LeaderboardBoard board)
    {
        m_Board = board;
        if (GameObject.ActiveSelf && Root.Alpha > 0f)
            return;
        GameObject.SetActive(true);
        OnVisible();
    }

    /// <summary>The achievements have their own popup beside this one.</summary>
    public void ShowAchievements() => Manager?.achievements?.Open();

    public override void OnVisible()
    {
        base.OnVisible();
        Manager?.OpenPopup(this);
        Manager?.Input.Focus(btnClose);
        m_Shown = -1;
        box.Transform.LocalScale = new Vector3(0.3f);
        Scene.Tweens.Scale(box.Transform, Vector3.One, fadeInTime).SetEase(easeType).SetIgnoreTimeScale();
    }

    public void BtnClose()
    {
        Click();
        Manager?.ClosePopup(this);
        OnInvisible(null, false);
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        if (down)
            BtnClose();
        return true;
    }

    protected override void Update()
    {
        // Rows are rewritten only when the board changed: a read answered, a run sent.
        if (m_Board is not { } board || board.Version == m_Shown)
            return;
        m_Shown = board.Version;
        m_Heading.SetText(board.Title);
        txtMessage.SetText(board.Message);
        for (int i = 0; i < TopRows; i++)
            Fill(m_Rows[i], i < board.Lines.Count ? board.Lines[i] : null);
        m_AroundHeading.GameObject.SetActive(board.Around.Count > 0);
        for (int i = 0; i < AroundRows; i++)
            Fill(m_Rows[TopRows + i], i < board.Around.Count ? board.Around[i] : null);
    }

    // Column centres and widths on the box (1300 wide): rank, name (left-aligned), rider, distance, score.
    private static readonly float[] Columns = [-560f, -280f, 70f, 310f, 530f];
    private static readonly float[] Widths = [80f, 420f, 220f, 220f, 200f];

    private static UiText[] Row(Engine.Core.GameObject parent, string name, float y, string[]? labels, Engine.Rendering.Color colour, float size = 36f)
    {
        var row = new UiText[Columns.Length];
        for (int c = 0; c < Columns.Length; c++)
        {
            row[c] = UiFactory.Text(parent, name + " " + c, labels?[c] ?? string.Empty, Columns[c], y, Widths[c], RowHeight, size, align: c == 1 ? 0f : 1f);
            row[c].Color = colour;
        }
        return row;
    }

    private static void Fill(UiText[] row, BoardLine? line)
    {
        if (line is null)
        {
            foreach (var text in row)
                text.SetText(string.Empty);
            return;
        }
        var colour = line.You ? ScreenStyle.Accent : ScreenStyle.Text;
        row[0].SetGrouped(string.Empty, line.Rank);
        row[1].SetText(line.Name);
        row[2].SetText(line.Rider);
        row[3].SetGrouped(string.Empty, (long)line.Distance, " m");
        row[4].SetGrouped(string.Empty, line.Score);
        foreach (var text in row)
            text.Color = colour;
    }
}
