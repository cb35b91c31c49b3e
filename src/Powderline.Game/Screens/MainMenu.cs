using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Mathematics;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Game.Screens;

/// <summary>
/// The title screen over the hills: the coin balance, buttons to the upgrades, the riders and the settings, the
/// day's run and "Play this seed", the achievements, Quit, and "tap to start". A touch away from the buttons, or Enter, Space or a pad's A while no button has the focus,
/// starts a run; the arrows or Tab move the focus onto the buttons; Esc or a pad's B asks whether to quit.
/// </summary>
public sealed partial class MainMenu : UIBase
{
    public const string GameName = "Powderline";
    public const string TapText = "tap to start";

    public UiText txtTitle = null!;
    public UiText txtTap = null!;
    public UiText txtBest = null!;
    public UiText txtCoins = null!;
    public UiButton btnUpgrade = null!;
    public UiButton btnCharacters = null!;
    public UiButton btnMenu = null!;
    public UiButton btnAchievements = null!;
    public UiButton btnQuit = null!;
    public QuitPrompt quitPrompt = null!;

    public void Build()
    {
        // High in the sky of the title view, clear of the rider standing left of the middle.
        txtTitle = UiFactory.Text(GameObject, "Title", GameName, 960f, 238f, 1400f, 200f, 168f);
        // On a dark pill: the line sits over the snow, where white text alone would not read.
        UiFactory.Panel(GameObject, "Tap Plate", 960f, 880f, 520f, 110f, ScreenStyle.Panel, 55f);
        txtTap = UiFactory.Text(GameObject, "Tap", TapText, 960f, 880f, 460f, 90f, 60f);
        txtBest = UiFactory.Text(GameObject, "Best", string.Empty, 960f, 372f, 900f, 60f, 40f);
        txtBest.Color = ScreenStyle.SoftText;
        UiFactory.Panel(GameObject, "Coin Plate", 190f, 90f, 320f, 100f, ScreenStyle.Panel, 50f);
        UiFactory.Image(GameObject, "Coin Icon", UiShape.Coin, 80f, 90f, 60f, 60f, ScreenStyle.Gold);
        txtCoins = UiFactory.Text(GameObject, "Coins", "0", 240f, 90f, 200f, 70f, 50f, align: 0f);
        txtCoins.Color = ScreenStyle.Gold;
        btnUpgrade = ScreenStyle.Button(GameObject, "Upgrade Button", "Upgrades", UiShape.Magnet, 1700f, 90f, 380f, 110f);
        btnCharacters = ScreenStyle.Button(GameObject, "Characters Button", "Riders", UiShape.Star, 1700f, 220f, 380f, 110f);
        btnMenu = ScreenStyle.Button(GameObject, "Settings Button", "Settings", UiShape.Gear, 1700f, 350f, 380f, 110f);
        btnUpgrade.Clicked += BtnUpgrade;
        btnCharacters.Clicked += BtnCharacters;
        btnMenu.Clicked += BtnMenu;
        btnAchievements = ScreenStyle.Button(GameObject, "Achievements Button", "Achievements", UiShape.Star, 1700f, 770f, 380f, 110f);
        btnAchievements.Clicked += BtnAchievements;
        BuildSeedButtons();
        // Last of the column, under the achievements.
        btnQuit = ScreenStyle.Button(GameObject, "Quit Button", "Quit", UiShape.Cross, 1700f, 900f, 380f, 110f);
        btnQuit.Clicked += BtnQuit;
        quitPrompt = Overlay<QuitPrompt>("Quit Prompt");
        quitPrompt.Build();
    }

    /// <summary>A popup of the title: a hidden child covering the canvas, closed with the title.</summary>
    private T Overlay<T>(string name) where T : UIBase, new()
    {
        var o = GameObject.CreateChild(name);
        o.SetActive(false);
        o.AddComponent<UiNode>(n =>
        {
            n.Size = new System.Numerics.Vector2(UiCanvas.Width, UiCanvas.Height);
            n.Pivot = System.Numerics.Vector2.Zero;
        });
        var overlay = o.AddComponent<T>();
        overlay.Manager = Manager;
        return overlay;
    }

    public void BtnQuit()
    {
        Click();
        quitPrompt.Manager ??= Manager;
        quitPrompt.Open();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        var profile = Progress.Profile.Instance;
        int best = profile?.BestScore ?? 0;
        if (best > 0)
            txtBest.SetGrouped("Best score ", best);
        else
            txtBest.SetText(string.Empty);
        txtCoins.SetGrouped(string.Empty, profile?.Coins ?? 0);
        ShowDailyBest();
        // A question left open when the title went (T opened the tutorial over it) does not come back with the title.
        quitPrompt.Close();
        Manager?.Input.Refresh();
    }

    /// <summary>Starts a run: the HUD first, then the game state.</summary>
    public void TapToStart()
    {
        if (Manager is null || Manager.menuState is not MenuState.MainMenu)
            return;
        Manager.ChangeUIScreen(MenuState.GameHud);
        GameManager.Instance?.ChangeGameState(GameState.GamePlay);
    }

    public void BtnUpgrade() => Open(MenuState.Upgrade);

    public void BtnCharacters() => Open(MenuState.CharacterSelect);

    public void BtnMenu() => Open(MenuState.Setting);

    public void BtnAchievements()
    {
        Click();
        Services.Plugin.GameServiceController.Instance?.ShowAchievements();
    }

    private void Open(MenuState state)
    {
        Click();
        Manager?.ChangeUIScreen(state);
    }

    public override void OnTouch(Vector2 canvasPoint, bool down)
    {
        if (down)
            TapToStart();
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is Key.Escape or Key.PadB)
        {
            if (down && Manager?.menuState is MenuState.MainMenu)
                BtnQuit();
            return true;
        }

        if (key is not (Key.Enter or Key.Space or Key.PadA) || Manager?.Input.Focused is not null)
            return false;
        if (down)
            TapToStart();
        return true;
    }

    protected override void Update()
    {
        // "tap to start" breathes, in real time.
        float pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealTime * 3f);
        txtTap.Alpha = Mathf.Lerp(0.55f, 1f, pulse);
    }
}
