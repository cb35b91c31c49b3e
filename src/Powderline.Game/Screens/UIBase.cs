using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Screens;

/// <summary>
/// Base of every screen and popup: the fade in and out of the screen's group opacity in real time (so screens move
/// while the game is paused), the hand-over to the next screen when the fade-out ends, and the day/night recolouring
/// of its texts. It is also the screen's input layer: a screen overrides what its keys and touches do.
/// </summary>
public abstract class UIBase : Component, IUiLayer
{
    private ScenePart<IScreenBlur>? m_ScreenBlurPort;
    private IScreenBlur ScreenBlurPort => (m_ScreenBlurPort ??= Scene.Port<IScreenBlur>()).Value;
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    /// <summary>Every text of the screen takes the day or night text colour each time it is shown.</summary>
    public bool fixedColorText;

    /// <summary>Fade-in time, seconds; also the time of the screen's own panel slides.</summary>
    public float fadeInTime = 0.5f;

    public float fadeOutTime = 0.5f;

    protected UiNode m_CanvasGroup = null!;
    protected readonly List<UiText> m_ArrTxt = new();
    protected UiRect m_RectTrans;
    private int m_FadeTween;

    /// <summary>The screen's root element (its group opacity); there before the screen is first shown.</summary>
    public UiNode Root => m_CanvasGroup ?? GetComponent<UiNode>()!;

    /// <summary>The screen manager that shows this screen.</summary>
    public GUIManager? Manager { get; internal set; }

    protected override void Awake()
    {
        m_CanvasGroup = GetComponent<UiNode>() ?? GameObject.AddComponent<UiNode>(n => n.Size = new Vector2(UiCanvas.Width, UiCanvas.Height));
        m_RectTrans = m_CanvasGroup.CanvasRect;
    }

    /// <summary>Fades the screen in from transparent, collects its texts and recolours them for day or night.</summary>
    public virtual void OnVisible()
    {
        Scene.Tweens.Cancel(m_FadeTween);
        m_CanvasGroup.Alpha = 0f;
        m_FadeTween = Scene.Tweens.Fade(m_CanvasGroup, 1f, fadeInTime).SetIgnoreTimeScale().Id;
        m_ArrTxt.Clear();
        GameObject.GetComponentsInChildren(m_ArrTxt);
        if (fixedColorText && Manager is not null)
        {
            var colour = Manager.GetTextColor();
            foreach (var text in m_ArrTxt)
                text.Color = colour;
        }
    }

    /// <summary>Fades the screen out; when the fade ends, shows <paramref name="nextUI"/> (if any) and hides this one.</summary>
    public virtual void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        Scene.Tweens.Cancel(m_FadeTween);
        m_CanvasGroup.Alpha = 1f;
        // The screen to hand over to waits in a field for a callback made once: a lambda capturing it would
        // allocate at every change of screen, goal popups mid-run included. A new fade cancels the old one first.
        m_NextUI = nextUI;
        m_FadeTween = Scene.Tweens.Fade(m_CanvasGroup, 0f, fadeOutTime).SetIgnoreTimeScale().SetOnComplete(m_HandOverNext ??= HandOverNext).Id;
    }

    private UIBase? m_NextUI;
    private Action? m_HandOverNext;

    private void HandOverNext() => HandOver(m_NextUI);

    public virtual void SetText(string str)
    {
    }

    /// <summary>A popup's screen is going: the popup fades out with it (the manager has taken its input back).</summary>
    public virtual void CloseWithScreen() => OnInvisible(null, false);

    public virtual bool OnKey(Key key, bool down) => false;

    public virtual void OnTouch(Vector2 canvasPoint, bool down)
    {
    }

    public virtual void OnFocusLost()
    {
    }

    /// <summary>Text typed or pasted; only a screen with a text field takes it.</summary>
    public virtual bool OnText(string text) => false;

    /// <summary>
    /// Blurs the scene behind a menu over a stopped or finished run (pause, goal status, summary); the screen
    /// manager switches the blur off again at the next change of screen.
    /// </summary>
    protected void BlurBehind() => ScreenBlurPort.enabled = true;

    /// <summary>Plays the click every button plays first.</summary>
    protected void Click() => SoundPort.PlaySfx(SoundType.Click);

    /// <summary>Slides a panel in from <paramref name="offsetY"/> above (negative) or below its resting place, in real time.</summary>
    protected int SlideIn(UiNode panel, float restY, float offsetY, Action? onArrived = null)
    {
        Scene.Tweens.Cancel(panel.Transform);
        var p = panel.Transform.Position;
        panel.Transform.Position = new Vector3(p.X, restY + offsetY, p.Z);
        var tween = Scene.Tweens.MoveY(panel.Transform, restY, fadeInTime).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
        if (onArrived is not null)
            tween.SetOnComplete(onArrived);
        return tween.Id;
    }

    protected void SlideOut(UiNode panel, float restY, float offsetY)
    {
        Scene.Tweens.Cancel(panel.Transform);
        Scene.Tweens.MoveY(panel.Transform, restY + offsetY, fadeInTime).SetEase(Ease.InQuad).SetIgnoreTimeScale();
    }

    /// <summary>Slides a panel in sideways from <paramref name="offsetX"/> left (negative) or right of its resting place.</summary>
    protected void SlideInX(UiNode panel, float restX, float offsetX)
    {
        Scene.Tweens.Cancel(panel.Transform);
        var p = panel.Transform.Position;
        panel.Transform.Position = new Vector3(restX + offsetX, p.Y, p.Z);
        Scene.Tweens.MoveX(panel.Transform, restX, fadeInTime).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
    }

    protected void SlideOutX(UiNode panel, float restX, float offsetX)
    {
        Scene.Tweens.Cancel(panel.Transform);
        Scene.Tweens.MoveX(panel.Transform, restX + offsetX, fadeInTime).SetEase(Ease.InQuad).SetIgnoreTimeScale();
    }

    private void HandOver(UIBase? nextUI)
    {
        if (nextUI is not null && Manager is not null)
            Manager.Present(nextUI);
        // A screen asked for again while it faded out stays up.
        if (!ReferenceEquals(nextUI, this))
            GameObject.SetActive(false);
    }
}
