using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

/// <summary>The crash message: what ended the run, in a few words, and a touch (or Enter, Space, A) to go on.</summary>
public sealed class PreGameover : UIBase
{
    public const string ContinueText = "tap to continue";

    public UiText txtCrashReason = null!;
    public UiText txtContinue = null!;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        // High in the sky: the crash framing holds the fallen rider about the middle of the picture.
        UiFactory.Panel(GameObject, "Reason Plate", 960f, 220f, 1200f, 200f, ScreenStyle.Panel, ScreenStyle.Radius);
        txtCrashReason = UiFactory.Text(GameObject, "Crash Reason", CrashWords.Unknown, 960f, 220f, 1100f, 140f, 110f);
        UiFactory.Panel(GameObject, "Continue Plate", 960f, 880f, 560f, 100f, ScreenStyle.Panel, 50f);
        txtContinue = UiFactory.Text(GameObject, "Continue", ContinueText, 960f, 880f, 500f, 80f, 56f);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        txtCrashReason.SetText(CrashWords.Of(Player.Player.Instance?.LastCrashCause));
        foreach (var text in (UiText[])[txtCrashReason, txtContinue])
        {
            text.Alpha = 0f;
            Scene.Tweens.Fade(text, 1f, fadeInTime).SetEase(Ease.InCirc).SetIgnoreTimeScale();
        }
    }

    public void OnTouch()
    {
        // Input that arrives while another screen is current is dropped, so the run's end is not
        // advanced from the wrong state.
        if (Manager is null || Manager.menuState != MenuState.PreGameOver)
            return;
        Click();
        Manager.ChangeUIScreen(RunEnd.NextScreen());
    }

    public override void OnTouch(Vector2 canvasPoint, bool down)
    {
        if (down)
            OnTouch();
    }

    /// <summary>
    /// Escape and the pad's B also go on here, as there is nothing to go back to. The release is
    /// claimed too, but only the press acts.
    /// </summary>
    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Enter or Key.Space or Key.PadA or Key.Escape or Key.PadB))
            return false;
        if (down)
            OnTouch();
        return true;
    }
}
