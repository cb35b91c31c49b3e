using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Platform.Web;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Services.Promotions;

namespace Powderline.Game.Screens;

/// <summary>
/// The cross-promotion's popup on the main menu: it follows <see cref="Promotion"/>'s phase and opacity, shows
/// the offered game's downloaded picture at its own shape, and hands the picture, Yes and No to the promotion,
/// which lets them act only while the popup is fully open. While it is up it takes the canvas's input, so a tap
/// meant for it does not start a run. It belongs to the main menu: on any other screen it stays out of sight.
/// </summary>
public sealed partial class PromotionPopup : Component, IUiLayer
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    public Promotion promotion = null!;
    public GUIManager manager = null!;

    public UiNode content = null!;
    public UiText txtName = null!;
    public UiButton btnPlay = null!;
    public UiPicture image = null!;
    public UiButton btnYes = null!;
    public UiButton btnNo = null!;

    private UiNode m_Root = null!;
    private Picture? m_Picture;
    private bool m_Up;
    private bool m_Live;

    public UiNode Root => m_Root;

    /// <summary>Whether the popup is on screen and has the input.</summary>
    public bool IsUp => m_Up;

    protected override void Awake()
    {
        m_Root = GetComponent<UiNode>()!;
    }

    protected override void Update()
    {
        bool up = promotion.Phase != PopupPhase.Hidden && promotion.picture is not null
            && manager.mainmenu is not null && ReferenceEquals(manager.ScreenOf(manager.menuState), manager.mainmenu);
        if (up != m_Up)
        {
            m_Up = up;
            content.GameObject.SetActive(up);
            if (up)
            {
                ShowGame();
                manager.Input.Push(this);
            }
            else
            {
                manager.Input.Close(this);
            }
        }
        if (!up)
            return;
        if (!ReferenceEquals(promotion.picture, m_Picture))
            ShowGame();
        m_Root.Alpha = promotion.Opacity;
        bool live = promotion.ButtonsLive;
        btnPlay.Interactable = btnYes.Interactable = btnNo.Interactable = live;
        if (live && !m_Live)
            manager.Input.MoveFocus(+1);
        m_Live = live;
    }

    public void BtnPlay()
    {
        Click();
        promotion.BtnPlay();
    }

    public void BtnYes()
    {
        Click();
        promotion.BtnYes();
    }

    public void BtnNo()
    {
        Click();
        promotion.BtnNo();
    }

    public bool OnKey(Key key, bool down)
    {
        if (key is Key.Escape or Key.PadB)
        {
            if (down && promotion.ButtonsLive)
                BtnNo();
            return true;
        }
        return false;
    }

    public void OnTouch(Vector2 canvasPoint, bool down)
    {
    }

    public void OnFocusLost()
    {
    }

    private void Click() => SoundPort.PlaySfx(SoundType.Click);

    /// <summary>The offered game's name and picture, the picture button sized to the picture's shape.</summary>
    private void ShowGame()
    {
        m_Picture = promotion.picture;
        m_Live = false;
        txtName.SetText(promotion.currentGame is { } game ? PromotionList.Printable(game.name) : string.Empty);
        image.Picture = m_Picture;
        image.Fit(PictureWidth, PictureHeight);
        btnPlay.Size = image.Size + new Vector2(PictureMargin * 2f, PictureMargin * 2f);
    }
}
