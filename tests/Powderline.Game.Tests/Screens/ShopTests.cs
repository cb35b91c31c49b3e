/*
 * Buys upgrades and riders by clicking the real shop screens, then compares the profile's coins,
 * the stored settings, the labels and the message box with what the purchase should have done.
 * OnShop sets the balance and opens a shop, and Ok dismisses the message box between purchases.
 * The free-coins tests cover the button with no video to show and with FakeVideo, whose ending the
 * test raises by hand. Profile, Gui and the rider are reached through static state that belongs to
 * the scene started last, so each test starts its own.
 */
using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>The upgrade and rider shops, pressed as a player presses them.</summary>
public class ShopTests
{
    private static Profile Profile => Profile.Instance!;

    /// <summary>
    /// Sets the balance before changing screen, so the shop opens with these coins on show, and
    /// settles the scene so its buttons can be pressed.
    /// </summary>
    private static Scene OnShop(MenuState shop, long coins)
    {
        var scene = OnTitle();
        Profile.Coins = coins;
        Gui.ChangeUIScreen(shop);
        Settle(scene);
        return scene;
    }

    /// <summary>
    /// Closes the message box that follows a purchase. The 0.6 seconds give it time to go before
    /// the next click, which has to land on the shop beneath.
    /// </summary>
    private static void Ok(Scene scene)
    {
        Assert.True(Gui.popupMessage!.IsActiveAndEnabled, "a message box is up");
        Click(scene, Gui.popupMessage.btnOk);
        Seconds(scene, 0.6f);
    }

    /// <summary>
    /// The last argument lists the level stored after each buy, so its length is also the number of
    /// buys. The wingsuit takes six because its first buy stores level 0, while the magnet's first
    /// buy stores 1.
    /// </summary>
    [Theory]
    [InlineData(UpgradeItem.Type.DoubleCoin, Profile.KEY_DOUBLE_COIN_LEVEL, new[] { 1 })]
    [InlineData(UpgradeItem.Type.Magnet, Profile.KEY_MAGNET_LEVEL, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(UpgradeItem.Type.Wingsuit, Profile.KEY_WINGSUIT_LEVEL, new[] { 0, 1, 2, 3, 4, 5 })]
    public void EachUpgradeBuysToItsLastLevelAndNoStepPastIt(UpgradeItem.Type type, string key, int[] levels)
    {
        var menus = new MenuContent();
        var prices = menus.Prices(type);
        // The magnet starts one step in, so its buys read prices[1] to prices[5]; the other two
        // upgrades begin at prices[0].
        int start = type == UpgradeItem.Type.Magnet ? 1 : 0;
        long total = prices.Skip(start).Take(levels.Length).Sum();
        // Seven coins more than the whole upgrade path costs, so the balance must end at exactly 7
        // and a charge too many or too few shows.
        var scene = OnShop(MenuState.Upgrade, total + 7);
        var item = Gui.upgrade!.upgradeItems[(int)type];
        // Before anything is bought the button says "buy" for double coins and the wingsuit, but
        // not for the magnet, which is already at its first step.
        Assert.Equal(UpgradeItem.BuyLabel == item.txtUpgrade.Text, type != UpgradeItem.Type.Magnet);
        long coins = total + 7;
        for (int i = 0; i < levels.Length; i++)
        {
            int price = prices[start + i];
            Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), item.txtPrice.Text);
            Click(scene, item.btnBuy);
            coins -= price;
            // The level is read from the settings and not from the screen, so a purchase that only
            // changed the display fails here.
            Assert.True(levels[i] == scene.Settings.GetInt(key), $"{type}: stored level after buy {i + 1}");
            Assert.Equal(coins, Profile.Coins);
            Assert.Equal(UpgradeItem.UpgradeLabel, item.txtUpgrade.Text);
            Assert.Equal(Upgrade.UpgradeSucceed, Gui.popupMessage!.txtLabel.Text);
            Ok(scene);
        }

        Assert.False(item.btnBuy.IsShown, $"{type}: nothing left to buy, the button is gone");
        Assert.Equal("7", Gui.upgrade.txtCoin.Text);
        // One step past the last: refused, nothing spent.
        item.DoUpgrade(UpgradeItem.MaxLevel + 1);
        Assert.Equal(7, Profile.Coins);
        // The refused step must leave the level as well as the coins as they were: 5 for the
        // magnet and wingsuit, 1 for double coins.
        Assert.Equal(levels[^1], scene.Settings.GetInt(key));
        if (type == UpgradeItem.Type.Magnet)
            Assert.All(item.levelActive, marker => Assert.Equal(ScreenStyle.Gold, marker.Color));
        if (type == UpgradeItem.Type.DoubleCoin)
            Assert.False(item.levelObj.IsShown, "double coins has no level row");
        if (type == UpgradeItem.Type.Wingsuit)
            Assert.True(Profile.WingsuitUnlock, "the next run has the wingsuit's button");
    }

    [Fact]
    public void An_upgrade_with_too_few_coins_changes_nothing_and_says_so()
    {
        var scene = OnShop(MenuState.Upgrade, 299);
        var magnet = Gui.upgrade!.upgradeItems[(int)UpgradeItem.Type.Magnet];
        // Holds what the event said: null if it was not raised, -1 for a success, otherwise the
        // level given with the refusal. Expecting 0 therefore proves that the event came, that it
        // was a refusal, and that the level was still 0.
        int? reported = null;
        magnet.onUpgradeItem += (_, level, ok) => reported = ok ? -1 : level;
        Click(scene, magnet.btnBuy);
        Assert.Equal(Upgrade.NotEnoughCoins, Gui.popupMessage!.txtLabel.Text);
        Assert.Equal(0, reported);
        Assert.Equal(299, Profile.Coins);
        Assert.Equal(0, Profile.MagnetLevel);
    }

    /// <summary>
    /// The price is 500, so the cases sit just below it, right on it and well above it: 12,345 -
    /// 500 leaves 11,845, and 499 stays untouched.
    /// </summary>
    [Theory]
    [InlineData("too few", 499, false, 499)]
    [InlineData("exactly enough", 500, true, 0)]
    [InlineData("more", 12_345, true, 11_845)]
    public void Buying_a_rider_takes_its_price_only_when_the_balance_covers_it(string label, long coins, bool bought, long left)
    {
        var scene = OnShop(MenuState.CharacterSelect, coins);
        var phill = Gui.characterSelect!.charItems[(int)CharacterType.Phill];
        Assert.True(phill.charIcon.Silhouette, "a locked rider is a silhouette");
        Assert.Equal("500", phill.txtPrice.Text);
        Click(scene, phill.btnBuy);
        Assert.True(bought == Profile.IsUnlockSkin(1), $"{label}: unlocked");
        Assert.True(left == Profile.Coins, $"{label}: {left} coins left, {Profile.Coins}");
        Assert.Equal(bought ? CharacterSelect.UnlockSucceed : Upgrade.NotEnoughCoins, Gui.popupMessage!.txtLabel.Text);
        Assert.Equal(left.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Gui.characterSelect.txtCoin.Text);
        // The rider in use is still the first one, because buying and selecting are separate
        // steps.
        Assert.Equal(0, Profile.CurrentSkin);
        Assert.True(bought == phill.btnSelect.GameObject.ActiveSelf, $"{label}: buying offers select, never selects");
        // The silhouette is lifted only by a successful purchase, so it must be the opposite of
        // bought.
        Assert.True(bought != phill.charIcon.Silhouette, $"{label}: the bought rider shows its colours");
    }

    [Fact]
    public void A_new_profile_has_the_first_rider_selected_and_every_other_locked_and_select_moves_the_mark()
    {
        var scene = OnShop(MenuState.CharacterSelect, 0);
        var items = Gui.characterSelect!.charItems;
        Assert.True(items[0].selected.GameObject.ActiveSelf);
        Assert.All(items.Skip(1), item => Assert.True(item.btnBuy.GameObject.ActiveSelf && !item.isUnlock));
        // Bought through the profile at no cost, behind the screen's back, so the item has to be
        // refreshed before its select button can be clicked.
        Profile.BuySkin(3, 0);
        items[3].Refresh();
        Click(scene, items[3].btnSelect);
        Assert.True(items[3].selected.GameObject.ActiveSelf && !items[0].selected.GameObject.ActiveSelf, "the mark moves");
        Assert.Equal(3, scene.Settings.GetInt(Profile.KEY_CURRENT_SKIN));
        // Selecting must also change the rider standing in the scene, not just the mark and the
        // stored number, so the look is read from the live rig.
        var rig = ((Powderline.Game.Player.Snowboarding)Rider.CurrentCharacter!).rig!;
        Assert.Equal(CharacterType.Ivars, rig.look.type);
        // Select on a locked rider does nothing, not even the click.
        items[4].BtnSelect();
        Assert.Equal(3, Profile.CurrentSkin);
    }

    [Fact]
    public void The_free_coins_button_is_disabled_with_its_reason_while_there_is_no_video()
    {
        OnShop(MenuState.CharacterSelect, 0);
        var screen = Gui.characterSelect!;
        Assert.False(screen.btnFreeCoins.Interactable);
        Assert.False(string.IsNullOrEmpty(screen.txtFreeCoins.Text), "the reason is shown");
    }

    [Theory]
    [InlineData("watched to the end", true, 150, "Congrats! \n You got 100 coins.")]
    [InlineData("closed early", false, 50, CharacterSelect.VideoFailed)]
    public void The_free_coins_video_pays_only_when_watched_to_the_end(string label, bool watched, long coins, string message)
    {
        // The steps of OnShop are written out here because the video has to be installed before
        // the rider screen opens and sets up its button.
        var scene = OnTitle();
        var video = new FakeVideo();
        scene.InstallPorts(video);
        Profile.Coins = 50;
        Gui.ChangeUIScreen(MenuState.CharacterSelect);
        Settle(scene);
        var screen = Gui.characterSelect!;
        Assert.True(screen.btnFreeCoins.Interactable, "a ready video enables the button");
        Click(scene, screen.btnFreeCoins);
        Assert.Equal(Powderline.Game.Services.Ads.VideoLocation.FreeCoins, video.Asked);
        // Nothing is paid until the video reports its end: true adds 100 to the 50 coins, false
        // leaves them at 50.
        video.End(watched);
        Assert.True(coins == Profile.Coins, $"{label}: {coins} coins");
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.txtCoin.Text);
        Assert.Equal(message, Gui.popupMessage!.txtLabel.Text);
        // The reward is also looked up in the settings, as a balance held only in memory would be
        // lost on closing the game.
        if (watched)
            Assert.True(coins == scene.Settings.GetInt("Gem_lowBits"), $"{label}: the reward is saved");
    }

    /// <summary>
    /// A video that is ready at once and plays nothing. It records where it was asked for, and End
    /// raises the completion event, which does nothing if no one has subscribed.
    /// </summary>
    private sealed class FakeVideo : Powderline.Game.Services.Ads.IRewardedVideo
    {
        public Powderline.Game.Services.Ads.VideoLocation? Asked;

        public event Action<bool>? onWatchVideoCompleted;

        public bool IsReady => true;

        public string UnavailableReason => string.Empty;

        public void ShowRewardedVideo(Powderline.Game.Services.Ads.VideoLocation location) => Asked = location;

        public void End(bool watched) => onWatchVideoCompleted?.Invoke(watched);
    }
}
