/*
 * Lays out a header and three upgrade cards, and reacts to what the cards report. Each card does
 * its own buying and raises onUpgradeItem; this screen listens only between OnVisible and
 * OnInvisible, then refreshes the balance and shows a popup with the result. Build comes first,
 * since showing the screen initialises every card and slides both parts in.
 */
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.UI;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>The upgrade shop: double coins, the magnet and the wingsuit, bought and raised with coins. Esc or a pad's B closes it.</summary>
public sealed class Upgrade : UIBase
{
    public const string NotEnoughCoins = "Not enough coins!";
    public const string UpgradeSucceed = "Upgrade succeed!";

    public UiPanel bottom = null!;
    public UiNode content = null!;
    public UiText txtCoin = null!;
    /// <summary>
    /// Filled by Build, one slot per row; a fourth row needs a longer array.
    /// </summary>
    public UpgradeItem[] upgradeItems = new UpgradeItem[3];
    public UiButton btnClose = null!;

    private const float ContentY = 590f;

    public void Build(MenuContent menus)
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        var header = new ShopHeader(GameObject, "Upgrades");
        bottom = header.Bar;
        txtCoin = header.Coins;
        btnClose = header.Close;
        btnClose.Clicked += Close;
        content = UiFactory.Add<UiNode>(GameObject, "Content", 960f, ContentY, 1500f, 800f);
        (UpgradeItem.Type Type, string Name, string Line, UiShape Icon)[] rows =
        [
            (UpgradeItem.Type.DoubleCoin, "Double coins", "Every coin counts twice", UiShape.Coin),
            (UpgradeItem.Type.Magnet, "Magnet", "Each level pulls coins in for longer", UiShape.Magnet),
            (UpgradeItem.Type.Wingsuit, "Wingsuit", "Glide from the wings button; levels fly longer", UiShape.Wings),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // Cards sit at -260, 0 and 260 around the content's centre; at 230 high they leave 30
            // between them.
            var card = UiFactory.Panel(content.GameObject, rows[i].Name, 0f, -260f + i * 260f, 1500f, 230f, ScreenStyle.Panel, ScreenStyle.Radius);
            // Added to the card's own object because the item looks up its panel there. Type and
            // prices must be set before Init, which reads them through Refresh.
            var item = card.GameObject.AddComponent<UpgradeItem>();
            item.type = rows[i].Type;
            item.prices = menus.Prices(rows[i].Type);
            item.Build(rows[i].Name, rows[i].Line, rows[i].Icon);
            upgradeItems[i] = item;
        }
    }

    public override void OnVisible()
    {
        base.OnVisible();
        foreach (var item in upgradeItems)
        {
            item.Init();
            // Paired with the removal in OnInvisible. Two showings without a hiding between them
            // would subscribe twice and show two popups per purchase.
            item.onUpgradeItem += OnUpgradeItem;
        }

        ShowCoins();
        // The bar drops in from 110 - 500 = -390 and the cards rise from 590 + 500 = 1090.
        SlideIn(bottom, ShopHeader.BarY, -500f);
        SlideIn(content, ContentY, 500f);
        Manager?.Input.Refresh();
    }

    public override void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        base.OnInvisible(nextUI, userBlur);
        // Handlers come off as the fade-out starts, not when it ends, so no popup is pushed from a
        // screen that is already leaving.
        foreach (var item in upgradeItems)
            item.onUpgradeItem -= OnUpgradeItem;
        SlideOut(bottom, ShopHeader.BarY, -500f);
        SlideOut(content, ContentY, 500f);
    }

    public void Close()
    {
        Click();
        Manager?.ChangeUIScreen(MenuState.MainMenu);
    }

    public void OnUpgradeItem(UpgradeItem.Type type, int newLevel, bool succeed)
    {
        Log.Info($"OnUpgradeItem {type} {newLevel}");
        // The card raises the event after the purchase has gone through, so the balance read here
        // is the new one. After a failed attempt the shown figure stays.
        if (succeed)
            ShowCoins();
        Manager?.PushPopup(PopupType.Message, succeed ? UpgradeSucceed : NotEnoughCoins);
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        // The state check keeps a second press during the change of screen from closing again; the
        // key is still reported as used.
        if (down && Manager is { menuState: MenuState.Upgrade })
            Close();
        return true;
    }

    private void ShowCoins() => txtCoin.SetGrouped(string.Empty, Profile.Instance?.Coins ?? 0);
}
