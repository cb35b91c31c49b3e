/*
 * Builds a shop screen's top bar in the constructor and hands its parts to the owner, which wires
 * Close and keeps the balance up to date. Everything is a child of Bar, so sliding that one panel
 * moves the whole header.
 */
using Powderline.Engine.Core;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

/// <summary>The shop screens' top bar: the heading, the coin balance and the close button.</summary>
public sealed class ShopHeader
{
    /// <summary>
    /// Also the height a screen must slide the bar back to.
    /// </summary>
    public const float BarY = 110f;

    public ShopHeader(GameObject screen, string heading)
    {
        Bar = UiFactory.Panel(screen, "Bar", 960f, BarY, 1780f, 150f, ScreenStyle.Panel, ScreenStyle.Radius);
        UiFactory.Text(Bar.GameObject, "Heading", heading, 0f, 0f, 800f, 90f, 70f);
        // The icon ends at -765 and the balance box starts at -760, both measured from the bar's
        // centre.
        UiFactory.Image(Bar.GameObject, "Coin Icon", UiShape.Coin, -800f, 0f, 70f, 70f, ScreenStyle.Gold);
        Coins = UiFactory.Text(Bar.GameObject, "Coins", "0", -560f, 0f, 400f, 80f, 56f, align: 0f);
        Coins.Color = ScreenStyle.Gold;
        Close = ScreenStyle.Button(Bar.GameObject, "Close Button", "Back", UiShape.Home, 700f, 0f, 300f, 110f);
    }

    public UiPanel Bar { get; }

    public UiText Coins { get; }

    public UiButton Close { get; }

    public void ShowCoins(long coins) => Coins.SetGrouped(string.Empty, coins);
}
