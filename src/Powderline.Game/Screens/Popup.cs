using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

/// <summary>The message box: grows in over the current screen and takes the input until its OK is pressed.</summary>
public sealed class Popup : UIBase
{
    public Ease easeType = Ease.OutCirc;

    public UiText txtLabel = null!;
    public UiPanel box = null!;
    public UiButton btnOk = null!;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Message Box", 960f, 540f, 900f, 420f, ScreenStyle.Panel, ScreenStyle.Radius);
        // Tall enough for a message of three lines at full size; a longer one wraps smaller.
        txtLabel = UiFactory.Text(box.GameObject, "Message", string.Empty, 0f, -70f, 800f, 190f, 56f);
        btnOk = ScreenStyle.Button(box.GameObject, "OK Button", "OK", UiShape.Box, 0f, 110f, 320f, 110f, accent: true);
        btnOk.Clicked += BtnOk;
    }

    public override void SetText(string str) => txtLabel.SetText(str);

    public override void OnVisible()
    {
        base.OnVisible();
        Manager?.OpenPopup(this);
        Manager?.Input.MoveFocus(+1);
        box.Transform.LocalScale = new Vector3(0.3f);
        Scene.Tweens.Scale(box.Transform, Vector3.One, fadeInTime).SetEase(easeType).SetIgnoreTimeScale();
    }

    public void DoHide()
    {
        Manager?.ClosePopup(this);
        OnInvisible(null, false);
    }

    public void BtnOk()
    {
        Click();
        DoHide();
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        if (down)
            BtnOk();
        return true;
    }
}
