using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

/// <summary>
/// "Leave Powderline?" over the title, from its Quit button or Esc: Quit closes the game (the profile is already
/// saved), Stay, Esc or a pad's B closes the question.
/// </summary>
public sealed class QuitPrompt : UIBase
{
    public const string Question = "Leave " + MainMenu.GameName + "?";

    public Ease easeType = Ease.OutCirc;
    public UiPanel box = null!;
    public UiButton btnQuit = null!;
    public UiButton btnStay = null!;

    public bool IsOpen => GameObject.ActiveSelf && ReferenceEquals(Manager?.Input.Top, this);

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Quit Box", 960f, 540f, 900f, 380f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        UiFactory.Text(box.GameObject, "Question", Question, 0f, -80f, 800f, 90f, 64f);
        btnStay = ScreenStyle.Button(box.GameObject, "Stay Button", "Stay", UiShape.Play, -190f, 90f, 320f, 110f);
        btnQuit = ScreenStyle.Button(box.GameObject, "Quit Button", "Quit", UiShape.Cross, 190f, 90f, 320f, 110f, accent: true);
        btnStay.Clicked += BtnStay;
        btnQuit.Clicked += BtnQuit;
    }

    public void Open()
    {
        if (IsOpen)
            return;
        GameObject.SetActive(true);
        OnVisible();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        Manager?.OpenPopup(this);
        // The player asked to leave: Enter confirms it, Esc takes it back.
        Manager?.Input.Focus(btnQuit);
        box.Transform.LocalScale = new Vector3(0.6f);
        Scene.Tweens.Scale(box.Transform, Vector3.One, fadeInTime).SetEase(easeType).SetIgnoreTimeScale();
    }

    /// <summary>Closes the question at once (the title goes).</summary>
    public void Close()
    {
        Manager?.ClosePopup(this);
        GameObject.SetActive(false);
    }

    public override void CloseWithScreen() => Close();

    public void BtnStay()
    {
        Click();
        Manager?.ClosePopup(this);
        OnInvisible(null, false);
    }

    public void BtnQuit()
    {
        Click();
        QuitRequest.Of(Scene).Request();
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        if (down)
            BtnStay();
        return true;
    }
}
