/*
 * Tests how a combo looks to the player: the HUD's plate as a chain grows, is banked or breaks,
 * its effect on the view, its fading over the rider, and the figures on the summary. Most chains
 * are made with ComboRideTests.Land on a scene from ComboRideTests.Riding; one test adds the
 * tricks straight to PlayerStats. A frame is stepped after each change before the HUD is read. The
 * waits between landings matter, since they decide whether a chain goes on or is banked.
 */
using System.Numerics;
using Powderline.Engine.UI;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Tests.Player;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

using Obstacle = Powderline.Game.Items.Obstacle;

/// <summary>What a player sees of a combo: the HUD's plate through a chain's life, its place clear of the rider, and the summary's lines.</summary>
public class ComboScreensTests
{
    private static GameHud Hud => Gui.gamehud!;

    /// <summary>
    /// Multiplier, tricks and points as one tuple, so that a single assert compares the whole
    /// plate.
    /// </summary>
    private static (string, string, string) Plate() => (Hud.txtComboMultiplier.Text, Hud.txtComboTricks.Text, Hud.txtComboPoints.Text);

    private static float MultiplierScale => Hud.txtComboMultiplier.Transform.LocalScale.X;

    /// <summary>
    /// Follows two chains: the first grows and is banked, the second ends in a crash.
    /// </summary>
    [Fact]
    public void The_plate_shows_the_chain_grows_the_multiplier_as_it_steps_up_and_says_how_the_chain_ended()
    {
        var scene = ComboRideTests.Riding();
        Assert.False(Hud.comboPlate.IsShown, "no chain, no plate");

        ComboRideTests.Land(scene, 1, 0f);
        Frames(scene, 1);
        Assert.True(Hud.comboPlate.IsShown, "a chain begun shows the plate");
        // Landing with 1 adds two tricks and 100 points, at a multiplier of 1.
        Assert.Equal(("\u00d71", "2 tricks", "+100"), Plate());
        Assert.Equal(1f, MultiplierScale);

        Seconds(scene, 0.5f);
        ComboRideTests.Land(scene, 1, 0f);
        Frames(scene, 1);
        // The second landing is worth 100 × 2 = 200, which makes 100 + 200 = 300 for the chain;
        // the trick's own label shows the 200.
        Assert.Equal(("\u00d72", "4 tricks", "+300"), Plate());
        Assert.True(MultiplierScale > 1.2f, $"the multiplier grows as it steps up ({MultiplierScale})");
        Assert.Equal("+200", Hud.txtTrickPoint.Text);
        // Waits just past the length of the pop, after which the scale has to be back at exactly
        // 1.
        Seconds(scene, Hud.comboPopTime + 0.1f);
        Assert.Equal(1f, MultiplierScale);

        // With no new trick for this long the chain is banked, and its points stay on the plate.
        Seconds(scene, 2.2f);
        Assert.Equal(("\u00d72", GameHud.ComboBanked, "+300"), Plate());
        Assert.Equal(ScreenStyle.Gold, Hud.txtComboTricks.Color);
        Assert.True(Hud.comboPlate.IsShown, "the banked chain's line stays a moment");
        Seconds(scene, Hud.comboEndTime + 0.1f);
        Assert.False(Hud.comboPlate.IsShown, "then the plate goes");

        ComboRideTests.Land(scene, 2, 0f);
        Frames(scene, 1);
        Assert.Equal(("\u00d72", "3 tricks", "+600"), Plate());
        // The banked line turned this text gold, so a new chain has to set the colour back.
        Assert.Equal(ScreenStyle.Text, Hud.txtComboTricks.Color);
        // Short enough for the chain to be still open, so the crash breaks it before it can be
        // banked.
        Seconds(scene, 0.7f);
        Rider.CrashInto(Obstacle.Type.Rock1);
        Frames(scene, 1);
        Assert.Equal(("\u00d72", GameHud.ComboBroken, "+600"), Plate());
        Assert.Equal(LandingFeedback.TooSteepColor, Hud.txtComboTricks.Color);
    }

    [Fact]
    public void While_the_plate_is_up_the_view_keeps_the_rider_below_it()
    {
        var scene = ComboRideTests.Riding();
        var camera = scene.MainCamera!;
        int width = camera.PixelWidth, height = camera.PixelHeight;
        var rect = Hud.comboPlate.CanvasRect;
        var topLeft = UiCanvas.ToWindow(new Vector2(rect.X, rect.Y), width, height);
        var bottomRight = UiCanvas.ToWindow(new Vector2(rect.Right, rect.Bottom), width, height);
        // A column of the view under the plate only, right of the coins.
        float left = (bottomRight.X - 10f) / width, right = (bottomRight.X - 5f) / width;
        // Window pixels count down from the top while TopAt counts up from the bottom, hence the
        // flip: a bottom edge at pixel 180 of 720 gives 1 − 0.25 = 0.75.
        float plateBottom = 1f - bottomRight.Y / height;
        // Measured before the landing, as proof that it is the plate which lowers the view's top
        // later on.
        Assert.True(Hud.TopAt(left, right) > plateBottom + 0.01f, "without a chain the column is open down from the pause button");

        ComboRideTests.Land(scene, 1, 0f);
        Frames(scene, 1);

        Assert.True(topLeft.X / width < left, "the column lies under the plate");
        Assert.True(Math.Abs(Hud.TopAt(left, right) - plateBottom) < 1e-4f, $"the safe area ends at the plate's bottom ({Hud.TopAt(left, right)} against {plateBottom})");
    }

    [Fact]
    public void The_plate_fades_back_while_the_rider_is_behind_it()
    {
        var scene = OnTitle();
        Tap(scene);
        Seconds(scene, 1f);
        PlayerStats.Instance!.AddComboTricks(2);
        Frames(scene, 1);
        Assert.Equal(1f, Hud.comboPlate.Alpha);

        // Time stands still and the camera stays put, so the rider is exactly where the test sets it.
        scene.Time.TimeScale = 0f;
        // An enabled camera could follow the rider to its new place and so move it out from behind
        // the plate.
        scene.FindFirst<Powderline.Game.Presentation.CameraManager>()!.Enabled = false;
        var camera = scene.MainCamera!;
        // The distance from the camera to the plane Z = 0 in which the rider moves; a camera at Z
        // = −10 gives 10.
        float depth = -camera.Transform.Position.Z;
        var pointer = UiCanvas.ToPointer(Hud.comboPlate.CanvasRect.Centre, camera.PixelWidth, camera.PixelHeight);
        Rider.Trans.Position = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth)) with { Z = 0f };
        // The fade has to finish in this half second although the time scale is 0, so it cannot
        // depend on scaled time.
        Seconds(scene, 0.5f);
        Assert.True(Hud.comboPlate.Alpha <= Hud.plateAlphaOverRider + 1e-4f, $"the plate fades while the rider is behind it (alpha {Hud.comboPlate.Alpha})");

        // The middle of the view at 40% of its height, clear of the plate, where it has to become
        // opaque again.
        Rider.Trans.Position = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.4f, depth)) with { Z = 0f };
        Seconds(scene, 0.5f);
        Assert.Equal(1f, Hud.comboPlate.Alpha);
    }

    /// <summary>
    /// The two figures come from different chains: the first has 3 tricks and 600 points, the
    /// second 4 tricks and 100 + 200 = 300 points.
    /// </summary>
    [Fact]
    public void The_summary_gives_the_runs_longest_combo_and_the_most_points_one_earned()
    {
        var scene = ComboRideTests.Riding();
        ComboRideTests.Land(scene, 2, 0f);
        // Long enough for the first chain to be banked, so that the next landing begins a new one.
        Seconds(scene, 2.2f);
        ComboRideTests.Land(scene, 1, 0f);
        Seconds(scene, 0.5f);
        ComboRideTests.Land(scene, 1, 0f);
        Seconds(scene, 0.7f);
        Rider.CrashInto(Obstacle.Type.Rock1);
        Seconds(scene, 0.5f);

        Gui.ChangeUIScreen(MenuState.GameOver);
        Settle(scene);

        var stats = PlayerStats.Instance!;
        // The second chain was broken by the crash, yet its 4 tricks still count as the longest.
        Assert.Equal((4, 600), (stats.longestChain, stats.bestComboScore));
        Assert.Equal("4 tricks", Gui.gameover!.txtLongestCombo.Text);
        Assert.Equal("600", Gui.gameover.txtBestCombo.Text);
    }
}
