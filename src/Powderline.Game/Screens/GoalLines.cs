using System.Collections;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Timing;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// The level title and the three condition lines with their check marks, as the goal title, the goal status and
/// the pause screen show them; and the level-up slide of the lines to the next level's conditions.
/// </summary>
public sealed class GoalLines
{
    public const int Count = 3;

    public float normalAlpha = 1f;
    public float unlockAlpha = 0.4f;

    public readonly UiText[] txtGoal = new UiText[Count];
    public readonly UiImage[] imgChecked = new UiImage[Count];
    public UiText? txtLevel;

    // Each line's place within its panel: the slide runs in the panel's frame, so it lands where the line was
    // built wherever the panel itself stands on the canvas.
    private readonly Vector3[] m_Rest = new Vector3[Count];
    private const float SlideDistance = 1500f;

    /// <summary>Builds a level title (when <paramref name="withLevel"/>) and three lines under it, centred at x.</summary>
    public GoalLines(GameObject parent, float x, float top, float width, bool withLevel)
    {
        float y = top;
        if (withLevel)
        {
            txtLevel = UiFactory.Text(parent, "Level", string.Empty, x, y, width, 80f, 64f);
            txtLevel.Color = ScreenStyle.Accent;
            y += 100f;
        }

        for (int i = 0; i < Count; i++)
        {
            var row = UiFactory.Add<UiNode>(parent, $"Goal {i + 1}", x, y + i * 90f, width, 80f);
            UiFactory.Image(row.GameObject, "Box", UiShape.Ring, -width * 0.5f + 40f, 0f, 50f, 50f, ScreenStyle.SoftText);
            imgChecked[i] = UiFactory.Image(row.GameObject, "Check", UiShape.Check, -width * 0.5f + 40f, -4f, 56f, 56f, ScreenStyle.Check);
            txtGoal[i] = UiFactory.Text(row.GameObject, "Text", string.Empty, 45f, 0f, width - 110f, 70f, 44f, align: 0f);
            m_Rest[i] = row.Transform.LocalPosition;
        }
    }

    /// <summary>The current level: its title, and each condition dimmed and checked when met, with its progress when asked.</summary>
    public void Show(Goal goal, bool withProgress)
    {
        txtLevel?.SetNumber("Level ", (Profile.Instance?.CurrentLevel ?? 0) + 1, string.Empty);
        for (int i = 0; i < Count; i++)
        {
            // A slide cut short (the screen left mid-way) must not strand a line off its panel.
            var row = txtGoal[i].Transform.Parent!;
            row.GameObject.Scene.Tweens.Cancel(row);
            row.LocalPosition = m_Rest[i];
            var condition = goal.conditions[i];
            if (withProgress)
                txtGoal[i].SetText(condition.desc + " (" + condition.percentage + "%)");
            else
                txtGoal[i].SetText(condition.desc);
            Mark(i, condition.completed);
        }
    }

    /// <summary>Slides every line out to the left and the new level's lines in from the right, in real time.</summary>
    public void SlideToNewLevel(Scene scene, Goal goal)
    {
        txtLevel?.SetNumber("Level ", (Profile.Instance?.CurrentLevel ?? 0) + 1, string.Empty);
        for (int i = 0; i < Count; i++)
        {
            int line = i;
            var row = txtGoal[i].Transform.Parent!;
            var rest = m_Rest[i];
            scene.Tweens.Cancel(row);
            row.LocalPosition = rest;
            scene.Tweens.MoveLocal(row, rest with { X = rest.X - SlideDistance }, 1f).SetDelay(0.05f * i).SetEase(Ease.InQuad).SetIgnoreTimeScale().SetOnComplete(() =>
            {
                Mark(line, false);
                txtGoal[line].SetText(goal.conditions[line].desc);
                row.LocalPosition = rest with { X = rest.X + SlideDistance };
                scene.Tweens.MoveLocal(row, rest, 1f).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
            });
        }
    }

    /// <summary>
    /// The level-up as a timed step: after <paramref name="delay"/> seconds of real time (menus move while the game
    /// is paused) the level-up sound, and the lines slide to the level now current.
    /// </summary>
    public IEnumerator LevelUp(Scene scene, IGameSound sound, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        sound.PlaySfx(SoundType.LevelUp);
        var goals = GoalManager.Instance;
        if (goals is not null)
            SlideToNewLevel(scene, goals.GetCurrenGoal());
    }

    private void Mark(int i, bool completed)
    {
        txtGoal[i].Alpha = completed ? unlockAlpha : normalAlpha;
        imgChecked[i].GameObject.SetActive(completed);
    }
}
