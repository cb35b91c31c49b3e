/*
 * Builds one upgrade's card and handles buying it. Build creates the controls, so it must run
 * before Init or Refresh, which write to them; nothing here fills type or prices, so both must be
 * set before Refresh too. Refresh reads the level from the profile and decides which controls
 * show. A click runs BtnBuy and then DoUpgrade, which charges through the profile, raises
 * onUpgradeItem and, after a purchase, refreshes the card.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>One upgrade on the upgrade screen: its level markers, the price of the next step and its buy button.</summary>
public sealed class UpgradeItem : Component
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    public enum Type
    {
        DoubleCoin = 0,
        Magnet = 1,
        Wingsuit = 2,
    }

    public const int MaxLevel = 5;
    public const string BuyLabel = "Buy";
    public const string UpgradeLabel = "Upgrade";

    public Type type;
    /// <summary>
    /// Negative means not bought; 0 means bought with no marker lit, and each level after that
    /// lights one more.
    /// </summary>
    public int currentLevel;
    /// <summary>
    /// Indexed by the level being bought: prices[0] pays for the step from -1 to 0 and prices[5]
    /// for 4 to 5, hence one entry more than MaxLevel.
    /// </summary>
    public int[] prices = new int[MaxLevel + 1];
    public UiText txtPrice = null!;
    public UiText txtUpgrade = null!;
    public UiButton btnBuy = null!;
    public UiNode levelObj = null!;
    public UiImage[] levelActive = new UiImage[MaxLevel];

    /// <summary>Raised after every buy attempt: the type, the level now, and whether it was bought.</summary>
    public event Action<Type, int, bool>? onUpgradeItem;

    /// <summary>
    /// Needs a UiPanel on the same object: its width places the icon and texts from the left edge
    /// and the button from the right.
    /// </summary>
    public void Build(string title, string line, UiShape icon)
    {
        var card = GetComponent<UiPanel>()!;
        float w = card.Size.X;
        UiFactory.Panel(GameObject, "Icon Disc", -w * 0.5f + 110f, 0f, 150f, 150f, ScreenStyle.PanelLight, 75f);
        UiFactory.Image(GameObject, "Icon", icon, -w * 0.5f + 110f, 0f, 96f, 96f, ScreenStyle.Gold);
        UiFactory.Text(GameObject, "Name", title, -w * 0.5f + 230f + 300f, -52f, 600f, 64f, 50f, align: 0f);
        UiFactory.Text(GameObject, "Line", line, -w * 0.5f + 230f + 300f, 0f, 600f, 44f, 32f, align: 0f).Color = ScreenStyle.SoftText;
        levelObj = UiFactory.Add<UiNode>(GameObject, "Levels", -w * 0.5f + 230f + 150f, 56f, 300f, 40f);
        // The five markers sit 60 apart, from x = -120 to 120, centred on their row.
        for (int i = 0; i < MaxLevel; i++)
            levelActive[i] = UiFactory.Image(levelObj.GameObject, "Level " + (i + 1), UiShape.Circle, -120f + i * 60f, 0f, 36f, 36f, ScreenStyle.SoftText);
        btnBuy = ScreenStyle.Button(GameObject, "Buy Button", BuyLabel, UiShape.Coin, w * 0.5f - 230f, 0f, 380f, 130f, accent: true);
        txtUpgrade = ScreenStyle.LabelOf(btnBuy);
        txtUpgrade.Transform.LocalPosition = new System.Numerics.Vector3(txtUpgrade.Transform.LocalPosition.X, -24f, 0f);
        txtPrice = UiFactory.Text(btnBuy.GameObject, "Price", string.Empty, txtUpgrade.Transform.LocalPosition.X, 28f, 240f, 44f, 36f);
        txtPrice.Color = ScreenStyle.Text;
        btnBuy.Clicked += BtnBuy;
    }

    public void Init()
    {
        // Refresh returns before touching the markers when the upgrade is not bought, so they get
        // their unlit look here.
        SetCurrentLevel(0);
        Refresh();
    }

    public void Refresh()
    {
        currentLevel = GetCurrentLevel(type);
        if (currentLevel < 0)
        {
            levelObj.GameObject.SetActive(false);
            btnBuy.GameObject.SetActive(true);
            txtPrice.SetGrouped(string.Empty, prices[0]);
            txtUpgrade.SetText(BuyLabel);
            return;
        }

        // Double coins has no further steps, so its marker row stays hidden once owned.
        bool leveled = type != Type.DoubleCoin;
        levelObj.GameObject.SetActive(leveled);
        SetCurrentLevel(currentLevel);
        // Owned double coins and a full row have nothing left to buy.
        bool more = leveled && currentLevel < MaxLevel;
        btnBuy.GameObject.SetActive(more);
        if (more)
            txtPrice.SetGrouped(string.Empty, GetPrice(currentLevel));
        txtUpgrade.SetText(UpgradeLabel);
    }

    /// <summary>
    /// Without a profile the answer is 0, not a negative level, so Refresh takes its owned path.
    /// </summary>
    public static int GetCurrentLevel(Type t)
    {
        var profile = Profile.Instance;
        if (profile is null)
            return 0;
        return t switch
        {
            Type.DoubleCoin => profile.DoubleCoinLevel,
            Type.Magnet => profile.MagnetLevel,
            Type.Wingsuit => profile.WingsuitLevel,
            _ => 0,
        };
    }

    /// <summary>Lights the first <paramref name="level"/> markers.</summary>
    public void SetCurrentLevel(int level)
    {
        // A level still to buy is an open ring in the light text colour, one bought a gold disc: told apart by shape
        // as well as colour, and both stand out from the card.
        for (int i = 0; i < levelActive.Length; i++)
        {
            bool lit = i < level;
            levelActive[i].Shape = lit ? UiShape.Circle : UiShape.Ring;
            levelActive[i].Color = lit ? ScreenStyle.Gold : ScreenStyle.SoftText;
        }
    }

    /// <summary>
    /// The price of the step after the given level: 2 gives prices[3]. The clamp keeps MaxLevel
    /// inside the array, giving prices[5].
    /// </summary>
    public int GetPrice(int level) => prices[Math.Min(level + 1, prices.Length - 1)];

    public bool IsUnlock() => currentLevel > 0;

    public void BtnBuy()
    {
        SoundPort.PlaySfx(SoundType.Click);
        DoUpgrade(currentLevel + 1);
    }

    public void DoUpgrade(int newLevel)
    {
        var profile = Profile.Instance;
        // These cases end without raising onUpgradeItem.
        if (profile is null || newLevel > MaxLevel || newLevel < 0)
            return;
        // Double coins is one purchase, stored as level 1.
        int stored = type == Type.DoubleCoin ? 1 : newLevel;
        string key = type switch
        {
            Type.DoubleCoin => Profile.KEY_DOUBLE_COIN_LEVEL,
            Type.Magnet => Profile.KEY_MAGNET_LEVEL,
            _ => Profile.KEY_WINGSUIT_LEVEL,
        };
        // The price follows newLevel, not the stored level: double coins bought from -1 costs
        // prices[0], the figure Refresh showed, though 1 is stored.
        if (!profile.BuyLevel(key, stored, prices[newLevel]))
        {
            Log.Info("not enough coin");
            onUpgradeItem?.Invoke(type, currentLevel, false);
            return;
        }

        currentLevel = newLevel;
        onUpgradeItem?.Invoke(type, currentLevel, true);
        // Each wingsuit step bought sets this goal to 1 rather than adding to it.
        if (type == Type.Wingsuit && GoalManager.Instance?.GetProperty(PropertyType.PurchaseWingsuit) is { } bought)
            bought.SetValue(1);
        // Reads the level back from the profile, which replaces the newLevel set above, and hides
        // the button when nothing is left to buy.
        Refresh();
    }
}
