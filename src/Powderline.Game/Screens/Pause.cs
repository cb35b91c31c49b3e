using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// The paused run: the level's conditions with their progress, resume (with the HUD's countdown), restart and
/// home, photo mode (also F), and the next level when all three conditions are met. Esc, P or a pad's Start resume.
/// </summary>
public sealed class Pause : UIBase
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    public UiPanel top = null!;
    public UiPanel bottom = null!;
    public GoalLines lines = null!;
    public UiButton btnNextLevel = null!;
    public UiButton btnHome = null!;
    public UiButton btnRestart = null!;
    public UiButton btnResume = null!;
    public UiButton btnPhoto = null!;

    /// <summary>The run's seed code, so a slope worth sharing can be read off here.</summary>
    public UiText txtSeed = null!;

    public const string RestartText = "Restart";
    public const string EndRunText = "End run";

    private UiText m_RestartLabel = null!;

    private const float TopY = 360f;
    private const float BottomY = 880f;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        top = UiFactory.Panel(GameObject, "Top", 960f, TopY, 1300f, 560f, ScreenStyle.Panel, ScreenStyle.Radius);
        UiFactory.Text(top.GameObject, "Heading", "Paused", 0f, -232f, 600f, 76f, 60f);
        txtSeed = UiFactory.Text(top.GameObject, "Seed", string.Empty, 460f, -232f, 320f, 56f, 36f, align: 1f);
        txtSeed.Color = ScreenStyle.SoftText;
        lines = new GoalLines(top.GameObject, 0f, -160f, 1180f, withLevel: true);
        btnNextLevel = ScreenStyle.Button(top.GameObject, "Next Level Button", "Next level", UiShape.Next, 0f, 215f, 460f, 100f, accent: true);

        bottom = UiFactory.Panel(GameObject, "Bottom", 960f, BottomY, 1380f, 200f, ScreenStyle.Panel, ScreenStyle.Radius);
        btnHome = ScreenStyle.Button(bottom.GameObject, "Home Button", "Home", UiShape.Home, -495f, 0f, 300f, 130f);
        btnRestart = ScreenStyle.Button(bottom.GameObject, "Restart Button", RestartText, UiShape.Restart, -165f, 0f, 300f, 130f);
        m_RestartLabel = ScreenStyle.LabelOf(btnRestart);
        btnPhoto = ScreenStyle.Button(bottom.GameObject, "Photo Button", "Photo", UiShape.Camera, 165f, 0f, 300f, 130f);
        btnResume = ScreenStyle.Button(bottom.GameObject, "Resume Button", "Resume", UiShape.Play, 495f, 0f, 300f, 130f, accent: true);
        btnPhoto.Clicked += BtnPhoto;
        btnHome.Clicked += BtnHome;
        btnRestart.Clicked += BtnRestart;
        btnResume.Clicked += BtnResume;
        btnNextLevel.Clicked += BtnNextLevel;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        BlurBehind();
        txtSeed.SetText(GameManager.Instance is { } game ? "Seed " + game.run.Code : string.Empty);
        var goals = GoalManager.Instance;
        if (goals is not null)
            lines.Show(goals.GetCurrenGoal(), withProgress: true);
        btnNextLevel.GameObject.SetActive(goals is not null && goals.IsCompletedLevel());
        m_RestartLabel.SetText(GameManager.Instance is { assists.Relaxed: true } ? EndRunText : RestartText);
        SlideIn(top, TopY, -500f);
        SlideIn(bottom, BottomY, 300f);
        // A run stopped by the photo key goes on to photo mode now that the pause screen is up.
        Manager?.photoMode?.OpenIfAsked();
    }

    public override void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        base.OnInvisible(nextUI, userBlur);
        // The same rest positions and offsets as in OnVisible, so each panel leaves the way it
        // came; change them in pairs.
        SlideOut(top, TopY, -500f);
        SlideOut(bottom, BottomY, 300f);
    }

    public void BtnHome()
    {
        Click();
        GameManager.Instance?.ChangeGameState(GameState.MainMenu);
    }

    /// <summary>Restarts the run; a relaxed run, which no crash ends, is ended here instead and goes to its summary.</summary>
    public void BtnRestart()
    {
        Click();
        if (GameManager.Instance is { assists.Relaxed: true } relaxed)
            relaxed.EndRelaxedRun();
        else
            GameManager.Instance?.Restart();
    }

    public void BtnResume()
    {
        Click();
        GameManager.Instance?.Resume();
    }

    /// <summary>Photo mode over this screen; leaving it gives the screen back as it is now.</summary>
    public void BtnPhoto()
    {
        Click();
        Manager?.photoMode?.Open();
    }

    public void BtnNextLevel()
    {
        Click();
        var goals = GoalManager.Instance;
        // Checked again at the press, so a level whose goals are not all met is never advanced
        // from here.
        if (goals is null || !goals.IsCompletedLevel())
            return;
        // Must come before DrawGoal: the coroutine reads the current goal after its delay and has
        // to find the new level there.
        goals.AdvanceLevel(keepChecking: true);
        btnNextLevel.GameObject.SetActive(false);
        DrawGoal(0.1f);
    }

    public void DrawGoal(float delay) => StartCoroutine(lines.LevelUp(Scene, SoundPort, delay));

    public override bool OnKey(Key key, bool down)
    {
        if (key == Key.F)
        {
            if (down && Manager is { menuState: MenuState.Pause })
                BtnPhoto();
            return true;
        }

        if (key is not (Key.Escape or Key.P or Key.PadStart or Key.PadB))
            return false;
        if (down && Manager is { menuState: MenuState.Pause })
            BtnResume();
        return true;
    }
}
