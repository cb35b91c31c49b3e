using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Mathematics;
using Powderline.Engine.UI;
using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>
/// The title screen until the menus come: the game's name and "tap to start". A touch anywhere, Enter, Space or a
/// pad's A starts a run.
/// </summary>
public sealed class MainMenu : UIBase
{
    public const string GameName = "Powderline";
    public const string TapText = "tap to start";

    public UiText txtTitle = null!;
    public UiText txtTap = null!;
    public UiText txtBest = null!;

    /// <summary>Builds the screen's widgets under its root.</summary>
    public void Build()
    {
        // High in the sky of the title view, clear of the rider standing left of the middle.
        txtTitle = UiFactory.Text(GameObject, "Title", GameName, 960f, 238f, 1400f, 200f, 168f);
        // On a dark pill: the line sits over the snow, where white text alone would not read.
        UiFactory.Panel(GameObject, "Tap Plate", 960f, 880f, 520f, 110f, ScreenStyle.Panel, 55f);
        txtTap = UiFactory.Text(GameObject, "Tap", TapText, 960f, 880f, 460f, 90f, 60f);
        txtBest = UiFactory.Text(GameObject, "Best", string.Empty, 960f, 372f, 900f, 60f, 40f);
        txtBest.Color = ScreenStyle.SoftText;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        int best = Progress.Profile.Instance?.BestScore ?? 0;
        if (best > 0)
            txtBest.SetNumber("Best score ", best, string.Empty);
        else
            txtBest.SetText(string.Empty);
    }

    /// <summary>Starts a run: the HUD first, then the game state.</summary>
    public void TapToStart()
    {
        if (Manager is null || Manager.menuState is not (MenuState.MainMenu or MenuState.Tutorial))
            return;
        Click();
        Manager.ChangeUIScreen(MenuState.GameHud);
        GameManager.Instance?.ChangeGameState(GameState.GamePlay);
    }

    public override void OnTouch(Vector2 canvasPoint, bool down)
    {
        if (down)
            TapToStart();
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Enter or Key.Space or Key.PadA))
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
