using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>
/// Text and markers read against what lies behind them, by the WCAG contrast ratio of the colours the screens are
/// built with, laid over the scene at its brightest (snow) and darkest (night sky); popups hide what is under them.
/// </summary>
public class LegibilityTests
{
    /// <summary>WCAG's ratio for body text.</summary>
    private const double TextContrast = 4.5;

    private static readonly Color[] Backdrops = [Color.White, Color.Black, new Color(0.55f, 0.62f, 0.75f)];

    /// <summary>WCAG 2 relative luminance of an sRGB colour.</summary>
    public static double Luminance(Color c)
    {
        static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Lays the colours in order, the first at the bottom, over an opaque backdrop.</summary>
    public static Color Over(Color backdrop, params Color[] layers)
    {
        var c = backdrop;
        foreach (var layer in layers)
            c = new Color(layer.R * layer.A + c.R * (1f - layer.A), layer.G * layer.A + c.G * (1f - layer.A), layer.B * layer.A + c.B * (1f - layer.A));
        return c;
    }

    /// <summary>The lowest contrast of <paramref name="ink"/> over <paramref name="under"/> on any backdrop.</summary>
    private static double WorstContrast(Color ink, params Color[] under)
    {
        double worst = double.MaxValue;
        foreach (var backdrop in Backdrops)
        {
            var behind = Over(backdrop, under);
            worst = Math.Min(worst, Contrast(Over(behind, ink), behind));
        }
        return worst;
    }

    private static Color ShadeOf(UIBase screen)
    {
        var panels = new List<UiPanel>();
        screen.GameObject.GetComponentsInChildren(panels);
        return panels.First(p => p.GameObject.Name == "Shade").Color;
    }

    public static TheoryData<string> Marks => new() { "unlit level marker", "Selected", "leaderboard note", "countdown digits" };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Small_text_and_markers_stand_out_from_what_is_behind_them(string mark)
    {
        var scene = OnTitle();
        (Color Ink, Color[] Under) seen = mark switch
        {
            "unlit level marker" => UnlitMarker(),
            "Selected" => Selected(),
            "leaderboard note" => (Gui.leaderboard!.txtMessage.Color, [ShadeOf(Gui.leaderboard), Gui.leaderboard.box.Color]),
            _ => (Gui.gamehud!.txtCountdown.Color, [Gui.gamehud.countdownPlate.Color]),
        };
        double ratio = WorstContrast(seen.Ink, seen.Under);
        Assert.True(ratio >= TextContrast, $"{mark}: contrast {ratio:0.00}:1, at least {TextContrast}:1 wanted");
        Assert.NotNull(scene);
    }

    private static (Color, Color[]) UnlitMarker()
    {
        Profile.Instance!.MagnetLevel = 0;
        var upgrade = Gui.upgrade!;
        var item = upgrade.upgradeItems[(int)UpgradeItem.Type.Magnet];
        item.Init();
        var card = item.GetComponent<UiPanel>()!;
        return (item.levelActive[UpgradeItem.MaxLevel - 1].Color, [ShadeOf(upgrade), card.Color]);
    }

    private static (Color, Color[]) Selected()
    {
        var screen = Gui.characterSelect!;
        var item = screen.charItems[(int)CharacterType.Jack];
        item.Refresh();
        Assert.True(item.isSelected, "the first rider is the one selected");
        return (item.txtSelected.Color, [ShadeOf(screen), item.bgActived, item.selectedPlate.Color]);
    }

    public static TheoryData<string> Overlays => new() { "message box", "leaderboard", "rating prompt" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_popup_hides_the_screen_below_it(string overlay)
    {
        OnTitle();
        (UIBase screen, UiPanel box) = overlay switch
        {
            "message box" => ((UIBase)Gui.popupMessage!, Gui.popupMessage!.box),
            "leaderboard" => (Gui.leaderboard!, Gui.leaderboard!.box),
            _ => (Gui.rateUs!, Gui.rateUs!.box),
        };
        // White text of the screen below, on that screen's panel, seen through the popup.
        Color[] popup = [ShadeOf(screen), box.Color];
        double ratio = 1.0;
        foreach (var backdrop in Backdrops)
        {
            var panelBelow = Over(backdrop, ScreenStyle.Panel);
            ratio = Math.Max(ratio, Contrast(Over(Over(panelBelow, Color.White), popup), Over(panelBelow, popup)));
        }
        Assert.True(ratio < 1.02, $"{overlay}: the text below reads through at {ratio:0.000}:1");
    }
}
