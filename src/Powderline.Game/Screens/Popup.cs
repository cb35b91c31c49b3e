using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Platform;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>
/// The message box: grows in over the current screen and takes the input until its OK is pressed. A message can
/// carry a detail under it (an address that could not be opened), with a Copy button for it where the desktop has
/// a clipboard.
/// </summary>
public sealed class Popup : UIBase
{
    private ScenePart<IClipboard>? m_ClipboardPort;
    private IClipboard ClipboardPort => (m_ClipboardPort ??= Scene.Port<IClipboard>()).Value;

    public const string CopyLabel = "Copy";
    public const string CopiedLabel = "Copied";

    /// <summary>Where the message's box is centred in the message box, reference units.</summary>
    private const float MessageY = -70f;

    public Ease easeType = Ease.OutCirc;

    public UiText txtLabel = null!;
    public UiText txtDetail = null!;
    public UiPanel box = null!;
    public UiButton btnOk = null!;
    public UiButton btnCopy = null!;
    private UiText m_CopyLabel = null!;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Message Box", 960f, 540f, 1100f, 420f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        // Tall enough for a message of three lines at full size; a longer one wraps smaller.
        txtLabel = UiFactory.Text(box.GameObject, "Message", string.Empty, 0f, MessageY, 1000f, 190f, 56f);
        txtDetail = UiFactory.Text(box.GameObject, "Detail", string.Empty, 0f, 10f, 1000f, 50f, 36f);
        txtDetail.Color = ScreenStyle.SoftText;
        btnOk = ScreenStyle.Button(box.GameObject, "OK Button", "OK", UiShape.Check, 0f, 110f, 320f, 110f, accent: true);
        btnCopy = ScreenStyle.Button(box.GameObject, "Copy Button", CopyLabel, UiShape.Box, -180f, 110f, 320f, 110f);
        m_CopyLabel = ScreenStyle.LabelOf(btnCopy);
        btnOk.Clicked += BtnOk;
        btnCopy.Clicked += BtnCopy;
    }

    /// <summary>The message alone: the detail and the copy button of an earlier message are gone.</summary>
    public override void SetText(string str)
    {
        txtLabel.SetText(str);
        Lay(detail: string.Empty, copy: false);
    }

    /// <summary>Shows <paramref name="detail"/> under the message, and offers to copy it if asked and possible.</summary>
    public void ShowDetail(string detail, bool copyable)
    {
        bool copy = copyable && ClipboardPort.CanCopy;
        Lay(detail, copy);
        Manager?.Input.Refresh();
        Manager?.Input.Focus(btnOk);
    }

    private void Lay(string detail, bool copy)
    {
        bool withDetail = detail.Length > 0;
        txtDetail.SetText(detail);
        // The message's box (three lines high) ends above the detail, or above OK without one.
        txtLabel.Place(0f, withDetail ? MessageY - 40f : MessageY);
        btnCopy.GameObject.SetActive(copy);
        m_CopyLabel.SetText(CopyLabel);
        btnOk.Place(copy ? 180f : 0f, 110f);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        Manager?.OpenPopup(this);
        // OK has the focus from the start, so Enter closes the box as soon as it shows.
        Manager?.Input.Focus(btnOk);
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

    public void BtnCopy()
    {
        Click();
        ClipboardPort.SetText(txtDetail.Text);
        m_CopyLabel.SetText(CopiedLabel);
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
