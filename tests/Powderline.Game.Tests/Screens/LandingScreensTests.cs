/*
 * Puts the rider through landings, held flight, collisions and a fall, and checks the words,
 * colours and gauge the player is shown for each. The landing tests tilt the rider a given number
 * of degrees off the slope, using settings that keep that tilt, so the grade follows from the
 * number in the test. The crash tests end in CrashScreenWords, which waits for the crash message
 * and returns its text. Scenes come from helpers shared with the riding, landing, chasm and item
 * tests, and Rider and Gui refer to the scene built last.
 */
using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Game.Core;
using Powderline.Game.Items;
using Powderline.Game.Player;
using Powderline.Game.Screens;
using Powderline.Game.Terrain;
using Powderline.Game.Tests.Player;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

using State = Powderline.Game.Player.Player.State;

/// <summary>What a player sees of a landing: the word at the rider, the indicator in the air, the crash screen's cause.</summary>
public class LandingScreensTests
{
    /// <summary>The rider keeps its tilt in the air, flipping or not, so the board meets the slope at the angle it is given.</summary>
    private static readonly RiderSettings HoldsItsTiltWhileHeld = LandingTests.HoldsItsTilt with
    {
        airPhysics = new AirPhysics { drag = 0.2f, flipDrag = 0.5f, flipSpeed = 0f, rotateVelocitySpeed = 0f },
    };

    private static GameHud Hud => Gui.gamehud!;

    /// <summary>The rider put in flight <paramref name="height"/> above the slope, <paramref name="off"/> degrees off it.</summary>
    private static void Airborne(Engine.Core.Scene scene, float off, float height)
    {
        // DropOntoSlope comes first because it sets up the flight and the tilt; only the height is
        // then replaced, measured from the ground at the rider's own X.
        LandingTests.DropOntoSlope(scene, off);
        var p = Rider.Trans.Position;
        Rider.Trans.Position = new Vector3(p.X, Ground(p.X) + height, 0f);
    }

    /// <summary>
    /// The offsets are signed: positive and negative values tilt the board to opposite sides of the
    /// slope's angle.
    /// </summary>
    public static TheoryData<string, float, string> Words => new()
    {
        { "along the slope", 4f, LandingFeedback.PerfectWord },
        { "30 degrees off", -30f, LandingFeedback.GoodWord },
        { "70 degrees off: the crash", 70f, LandingFeedback.TooSteepWord },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void A_landing_shows_its_word_in_its_colour_over_the_rider_then_fades(string label, float off, string word)
    {
        var scene = Build(RideScenes.Slope(20f, 6f), LandingTests.HoldsItsTilt);
        LandingTests.DropOntoSlope(scene, off);
        Assert.True(Until(scene, () => Rider.LastLanding is not null, 1f), $"{label}: the rider touches down");
        // Gives the HUD time to show the word after the touchdown.
        Frames(scene, 2);

        Assert.Equal(word, Hud.txtLanding.Text);
        Assert.Equal(LandingFeedback.WordColor(Rider.LastLanding!.Value.Grade), Hud.txtLanding.Color);
        Assert.True(Hud.txtLanding.IsShown, $"{label}: the word is up");
        var camera = scene.MainCamera!;
        var riderScreen = camera.WorldToScreenPoint(Rider.Trans.DrawnPosition);
        var rider = Engine.UI.UiCanvas.FromPointer(new Vector2(riderScreen.X, riderScreen.Y), camera.PixelWidth, camera.PixelHeight);
        // Over the rider, held whole in the window when the rider is near (or past) its edge.
        var window = Engine.UI.UiCanvas.Window(camera.PixelWidth, camera.PixelHeight);
        // The word is placed by its middle, so it must stay half its width from either edge. With
        // a word 200 wide, a rider 20 from the left edge gets the word at 100 from it.
        float half = Hud.txtLanding.NaturalWidth * 0.5f;
        float expected = Math.Clamp(rider.X, window.X + half, window.Right - half);
        Assert.InRange(Hud.txtLanding.LocalPlace.X, expected - 25f, expected + 25f);
        // The left end may go no further right than a full word's width from the window's right
        // edge, so the whole word is inside.
        Assert.InRange(Hud.txtLanding.LocalPlace.X - half, window.X, window.Right - 2f * half);
        // Canvas Y grows downwards, so a smaller Y is higher up.
        Assert.True(Hud.txtLanding.LocalPlace.Y < rider.Y - 100f, $"{label}: the word is over the rider");

        Seconds(scene, 1.5f);
        Assert.False(Hud.txtLanding.IsShown, $"{label}: the word is gone after a second or so");
    }

    [Fact]
    public void While_the_touch_is_held_in_the_air_the_indicator_turns_from_red_to_green_as_the_board_comes_parallel()
    {
        var scene = Build(RideScenes.Slope(20f, 6f), HoldsItsTiltWhileHeld);
        var seen = new List<(float Off, float Fill, Engine.Rendering.Color Color)>();
        Airborne(scene, 58f, 4f);
        // The rider is already in flight here, so only the missing touch can keep the indicator
        // hidden.
        Frames(scene, 1);
        Assert.False(Hud.landingIndicator.GameObject.ActiveSelf, "no touch held: no indicator");

        Press(scene);
        // The offsets shrink towards parallel, and the checks below rely on this order: seen[0] is
        // the steepest and seen[2] lies along the slope.
        foreach (float off in (float[])[58f, 36f, 0f])
        {
            float x = Rider.Trans.Position.X;
            // The slope's angle is read again for each offset because the rider travels on between
            // them. The sign is negated to turn a downward slope angle into a rotation about Z,
            // and the settings leave the tilt alone while the touch is held.
            Rider.Trans.Rotation = Rotation.AngleAxis(-(TerrainManager.Instance.GetTerrainBelow(x).angle + off), Vector3.UnitZ);
            Frames(scene, 2);
            Assert.True(Hud.landingIndicator.GameObject.ActiveSelf, $"{off}°: the touch is held in the air");
            seen.Add((off, Hud.landingIndicatorFill.FillAmount, Hud.landingIndicatorFill.Color));
        }

        var (red, amber, green) = (seen[0].Color, seen[1].Color, seen[2].Color);
        Assert.True(red.R > 0.9f && red.G < 0.4f, $"2 degrees inside the window it is red ({red})");
        Assert.True(amber.R > 0.9f && amber.G > 0.7f && amber.B < 0.4f, $"halfway to a perfect landing it is amber ({amber})");
        Assert.True(green.G > 0.85f && green.R < 0.5f, $"along the slope it is green ({green})");
        // The fill must rise strictly from step to step, and reach exactly 1 when parallel.
        Assert.True(seen[0].Fill < seen[1].Fill && seen[1].Fill < seen[2].Fill, "the gauge fills as the board comes parallel");
        Assert.Equal(1f, seen[2].Fill);

        Lift(scene);
        Frames(scene, 1);
        Assert.False(Hud.landingIndicator.GameObject.ActiveSelf, "the touch let go: the indicator goes");
    }

    public static TheoryData<string, Obstacle.Type, string> Obstacles => new()
    {
        { "a rock", Obstacle.Type.Rock2, "Hit a rock" },
        { "a tree", Obstacle.Type.Tree1, "Hit a tree" },
        { "a flame", Obstacle.Type.Flame, "Ran into a flame" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_crash_screen_names_the_obstacle_hit(string label, Obstacle.Type type, string words)
    {
        var scene = Items.ItemScenes.BuildRide(Slope(20f, 2f));
        StartRun(scene);
        // Placed on the ground at X 8 once the run has started, so the rider meets it by riding,
        // as in play.
        Items.ItemScenes.Manager.SpawnObstacle(type, new Vector3(8f, Ground(8f), 0f), Quaternion.Identity);
        Assert.True(Until(scene, () => Rider.currentState == State.Crashing, 4f), $"{label}: the rider rides into it");

        Assert.Equal(words, CrashScreenWords(scene));
    }

    [Fact]
    public void The_crash_screen_names_a_landing_too_steep_by_its_degrees()
    {
        var scene = Build(RideScenes.Slope(20f, 6f), LandingTests.HoldsItsTilt);
        LandingTests.DropOntoSlope(scene, 98f);

        // The excess is counted from the 60 degree limit: 98 - 60 = 38. The same limit puts 58
        // degrees 2 inside the window in the indicator test.
        Assert.Equal("Landed 38° too steep", CrashScreenWords(scene));
    }

    [Fact]
    public void The_crash_screen_names_a_fall_into_a_chasm()
    {
        var scene = Build(ChasmTests.Canyon);
        StartRun(scene);

        // Allows more than the default four seconds, as the rider must first reach the chasm and
        // fall.
        Assert.Equal(CrashWords.Chasm, CrashScreenWords(scene, seconds: 12f));
    }

    /// <summary>
    /// Waits for the crash message's menu state, lets the screen settle and reads the cause. The
    /// failure text is built after the wait, so it names the state the game was left in.
    /// </summary>
    private static string CrashScreenWords(Engine.Core.Scene scene, float seconds = 4f)
    {
        Assert.True(Until(scene, () => Gui.menuState == MenuState.PreGameOver, seconds), $"the crash message comes up ({Gui.menuState})");
        Settle(scene);
        return Gui.preGameover!.txtCrashReason.Text;
    }
}
