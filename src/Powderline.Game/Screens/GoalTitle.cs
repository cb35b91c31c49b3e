using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// The popup at the start of every run: the level's three conditions slide down from above the screen, stay
/// <see cref="timeInScreen"/> seconds of game time and slide back up.
/// </summary>
public sealed class GoalTitle : UIBase
{
    /// <summary>How far above its resting place the popup starts and ends, reference units.</summary>
    public const float SlideOffset = -700f;

    public float timeInScreen = 4f;

    public UiPanel panel = null!;
    public GoalLines lines = null!;

    public float normalAlpha
    {
        get => lines.normalAlpha;
        set => lines.normalAlpha = value;
    }

    public float unlockAlpha
    {
        get => lines.unlockAlpha;
        set => lines.unlockAlpha = value;
    }

    public float RestY => 400f;

    /// <summary>
    /// Right of the middle: the camera keeps the rider in the left third of the view, and the goals must not hide it
    /// as the run starts.
    /// </summary>
    public const float RestX = 1310f;

    public void Build()
    {
        panel = UiFactory.Panel(GameObject, "Goal Title Panel", RestX, RestY, 1000f, 360f, ScreenStyle.Panel, ScreenStyle.Radius);
        UiFactory.Text(panel.GameObject, "Heading", "Goals", 0f, -130f, 600f, 60f, 50f).Color = ScreenStyle.Accent;
        lines = new GoalLines(panel.GameObject, 0f, -45f, 920f, withLevel: false);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        CancelInvoke(nameof(DoHide));
        var goals = GoalManager.Instance;
        if (goals is not null)
            lines.Show(goals.GetCurrenGoal(), withProgress: false);
        SlideIn(panel, RestY, SlideOffset);
        Invoke(nameof(DoHide), timeInScreen);
        Manager?.OpenPopup(this, takesInput: false);
    }

    /// <summary>The run's screen went before the goals slid away: they slide away now.</summary>
    public override void CloseWithScreen()
    {
        CancelInvoke(nameof(DoHide));
        DoHide();
    }

    public void DoHide()
    {
        Scene.Tweens.Cancel(panel.Transform);
        Scene.Tweens.MoveY(panel.Transform, RestY + SlideOffset, fadeOutTime).SetEase(Ease.InQuad).SetIgnoreTimeScale()
            .SetOnComplete(m_Hidden ??= Hidden);
    }

    // Made once: a lambda here would allocate its closure each time the popup hides during a run.
    private Action? m_Hidden;

    private void Hidden()
    {
        Manager?.ClosePopup(this);
        OnInvisible(null, false);
    }
}
