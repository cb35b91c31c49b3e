using System.Collections;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Timing;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// After a run that met a condition or completed its level: the level's conditions with their progress; a
/// complete level advances at once, and after <see cref="delayNextGoal"/> seconds the next level's conditions slide
/// in with the level-up sound. Next goes on to the run summary.
/// </summary>
public sealed class GoalStatus : UIBase
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    public float delayNextGoal = 2f;

    public UiPanel panel = null!;
    public GoalLines lines = null!;
    public UiButton btnNext = null!;

    private Coroutine? m_LevelUp;

    /// <summary>The level-up slides have started (the next button is offered from then).</summary>
    public bool LevelUpShown { get; private set; }

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        panel = UiFactory.Panel(GameObject, "Goals Panel", 960f, 460f, 1300f, 560f, ScreenStyle.Panel, ScreenStyle.Radius);
        lines = new GoalLines(panel.GameObject, 0f, -190f, 1180f, withLevel: true);
        btnNext = ScreenStyle.Button(GameObject, "Next Button", "Next", UiShape.Next, 960f, 900f, 420f, 130f, accent: true);
        btnNext.Clicked += BtnNext;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        BlurBehind();
        LevelUpShown = false;
        btnNext.GameObject.SetActive(true);
        var goals = GoalManager.Instance;
        if (goals is null)
            return;
        lines.Show(goals.GetCurrenGoal(), withProgress: true);
        if (!goals.IsCompletedLevel())
            return;
        goals.AdvanceLevel(keepChecking: false);
        btnNext.GameObject.SetActive(false);
        DrawGoal(delayNextGoal);
    }

    public void DrawGoal(float delay)
    {
        if (m_LevelUp is { IsDone: false })
            StopCoroutine(m_LevelUp);
        m_LevelUp = StartCoroutine(LevelUp(delay));
    }

    public void BtnNext()
    {
        Click();
        Manager?.ChangeUIScreen(MenuState.GameOver);
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        if (down && btnNext.IsShown && Manager is { menuState: MenuState.GoalStatus })
            BtnNext();
        return true;
    }

    private IEnumerator LevelUp(float delay)
    {
        yield return lines.LevelUp(Scene, SoundPort, delay);
        btnNext.GameObject.SetActive(true);
        LevelUpShown = true;
    }
}
