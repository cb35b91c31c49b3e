/*
 * Shows one rider for sale or for choosing, with the profile as the source of truth. Build makes
 * the nodes and must run before anything else, since Refresh writes to them. Refresh reads the
 * profile and leaves exactly one of the buy button, select button and selected mark visible. A
 * press goes to the profile first and is then announced through an event, which the character
 * screen listens to while it is visible.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// One rider on the character screen: its figure (a dark silhouette while locked), name, and the buy button with
/// the price, the select button, or the "selected" mark.
/// </summary>
public sealed class CharacterItem : Component
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    public const string SelectedText = "Selected";

    public CharacterType type;
    public string name = "";
    public int price;
    /// <summary>
    /// Copies of the profile's answer, rewritten by each Refresh; the button handlers ask the
    /// profile again instead of relying on them.
    /// </summary>
    public bool isUnlock;
    public bool isSelected;
    public UiPanel selectedPlate = null!;
    public UiText txtSelected = null!;
    public Color bgActived = new(0.96f, 0.55f, 0.24f, 0.55f);
    public Color bgReady = ScreenStyle.Panel;
    public Color bgLocked = new(0.03f, 0.05f, 0.12f, 0.8f);
    public RiderFigure charIcon = null!;
    public UiButton btnBuy = null!;
    public UiButton btnSelect = null!;
    public UiNode selected = null!;
    public UiText txtName = null!;
    public UiText txtPrice = null!;
    private UiPanel m_Bg = null!;

    /// <summary>
    /// The flag is true after a purchase and false when it was refused.
    /// </summary>
    public event Action<CharacterType, bool>? onBuyCharacter;
    public event Action<CharacterType>? onCharacterSelect;

    /// <summary>
    /// Needs a UiPanel already on this object, because Refresh colours it as the card's background.
    /// </summary>
    public void Build(RiderLook look)
    {
        m_Bg = GetComponent<UiPanel>()!;
        type = look.type;
        name = look.name;
        price = look.price;
        charIcon = UiFactory.Add<RiderFigure>(GameObject, "Figure", 0f, -70f, 220f, 300f);
        charIcon.Look = look;
        txtName = UiFactory.Text(GameObject, "Name", name, 0f, 120f, 260f, 60f, 48f);
        // Buy, select and the selected mark share the same place and size, so only one may be
        // active at a time.
        btnBuy = ScreenStyle.Button(GameObject, "Buy Button", "0", UiShape.Coin, 0f, 205f, 250f, 90f, accent: true);
        txtPrice = ScreenStyle.LabelOf(btnBuy);
        btnSelect = ScreenStyle.Button(GameObject, "Select Button", "Select", UiShape.Box, 0f, 205f, 250f, 90f);
        selected = UiFactory.Add<UiNode>(GameObject, "Selected", 0f, 205f, 250f, 90f);
        // The chosen rider's card is tinted orange; the label sits on its own dark plate so it reads on it.
        selectedPlate = UiFactory.Panel(selected.GameObject, "Plate", 0f, 0f, 250f, 90f, ScreenStyle.OverlayPanel, 27f);
        UiFactory.Image(selected.GameObject, "Check", UiShape.Check, -80f, 0f, 48f, 48f, ScreenStyle.Check);
        txtSelected = UiFactory.Text(selected.GameObject, "Label", SelectedText, 30f, 0f, 180f, 60f, 40f);
        txtSelected.Color = ScreenStyle.Check;
        btnBuy.Clicked += BtnBuy;
        btnSelect.Clicked += BtnSelect;
    }

    public void Init() => Refresh();

    public void Refresh()
    {
        var profile = Profile.Instance;
        // Without a profile only the rider of type 0 counts as unlocked, and none as selected.
        isUnlock = profile?.IsUnlockSkin((int)type) ?? type == 0;
        isSelected = profile is not null && profile.CurrentSkin == (int)type;
        txtName.SetText(name);
        txtPrice.SetGrouped(string.Empty, price);
        // All three go off first, so the card ends up right whichever one was showing before.
        btnBuy.GameObject.SetActive(false);
        btnSelect.GameObject.SetActive(false);
        selected.GameObject.SetActive(false);
        charIcon.Silhouette = !isUnlock;
        if (isUnlock && isSelected)
        {
            selected.GameObject.SetActive(true);
            m_Bg.Color = bgActived;
        }
        else if (isUnlock)
        {
            btnSelect.GameObject.SetActive(true);
            m_Bg.Color = bgReady;
        }
        else
        {
            m_Bg.Color = bgLocked;
            btnBuy.GameObject.SetActive(true);
        }
    }

    public void BtnBuy()
    {
        SoundPort.PlaySfx(SoundType.Click);
        var profile = Profile.Instance;
        // A refusal leaves the card as it was and only reports false to the listeners.
        if (profile is null || !profile.BuySkin((int)type, price))
        {
            Log.Info("not enough coin");
            onBuyCharacter?.Invoke(type, false);
            return;
        }

        isUnlock = true;
        // Listeners run before this card redraws, so they still find its buy button showing.
        onBuyCharacter?.Invoke(type, true);
        Refresh();
    }

    public void BtnSelect()
    {
        var profile = Profile.Instance;
        if (profile is null || !profile.IsUnlockSkin((int)type))
            return;
        SoundPort.PlaySfx(SoundType.Click);
        isSelected = true;
        // Stored before the event is raised: the listener refreshes all the cards from
        // CurrentSkin, and with the old value the mark would stay on the previous rider.
        profile.CurrentSkin = (int)type;
        onCharacterSelect?.Invoke(type);
        Player.Player.Instance?.SetCurrentSnowboard();
    }
}
