/*
 * Rides Player2, the controller reached through Rider.experimental, and checks its ground contact,
 * speed, landings and the ways its run ends. The settings given to Build as experimental shape the
 * rider; Undriven takes away what would push it, so that it can come to rest on the flat. A run
 * begins in the air, so a test that presses or measures on the ground first waits for OnGround.
 * Physics steps every 0.02 s while a frame lasts 1/60 s, so one frame may hold no physics step and
 * an effect can need two frames to show.
 */
using System.Numerics;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using CrashType = Powderline.Game.Player.Player.CrashType;
using State = Powderline.Game.Player.Player.State;

/// <summary>
/// The experimental force-based rider on the real physics facade and hand-made slopes: it comes to rest on a flat,
/// runs down a steep drop under its speed limit, drops into a chasm, and leaves the ground and lands.
/// </summary>
public class ExperimentalRiderTests
{
    // Down 4 from the start, then level from x 0 on (the ground queries take a height of exactly 0 for no ground).
    private static readonly KeypointContent[] Flat = [K(20f, -4f), .. Enumerable.Range(0, 8).Select(_ => K(20f, 0f))];

    /// <summary>Half a unit above the flat at x 30, in the air.</summary>
    private static void OverTheFlat() => Rider.Trans.Position = new Vector3(30f, Ground(30f) + 1f, 0f);

    // A run-in, then a hill falling 14 over 32 with a 14-unit gap cut 9 units into it, then an even slope.
    private static readonly KeypointContent[] Canyon =
        [K(20f, -2f), K(20f, -2f), K(20f, -8f, Shape.SineIn), Gap(32f, -14f, 9f, 14f, 14f), .. RideScenes.Slope(20f, 3f, 6)];

    /// <summary>Nothing drives it: no start velocity, no lowest speed, no acceleration.</summary>
    private static ExperimentalRiderSettings Undriven => ShippedExperimental with
    {
        initialVelocity = new PointContent(),
        groundPhysics = new Player2GroundPhysics { suction = 20f, drag = 0.5f },
    };

    private static Player2 Controller => Rider.experimental!;

    [Fact]
    public void On_a_flat_it_starts_in_the_air_settles_on_the_ground_and_stands_still()
    {
        var scene = Build(Flat, experimental: Undriven);
        Assert.True(Rider.Rigidbody.IsKinematic, "on the title screen the rider is held still");
        // Moved to x 30 before the run starts, because the first piece still falls 4 on its way
        // from x -20 to 0 and a rider there would slide.
        OverTheFlat();
        StartRun(scene);

        Assert.False(Rider.Rigidbody.IsKinematic, "a run rides a dynamic body");
        Assert.False(Controller.OnGround, "enabled, the rider is in the air until its first ground contact");
        Assert.True(Until(scene, () => Controller.OnGround, 2f), "it falls onto the flat");
        // Two seconds let the fall die down before the speed and the height are read. Standing
        // this long does not yet end the run, which the last check confirms.
        Seconds(scene, 2f);

        Assert.True(Controller.OnGround, "it stays on the ground");
        Assert.InRange(Rider.Rigidbody.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(Controller.HeightAboveGround, 0f, 0.05f);
        Assert.Equal(0f, Mathf(Controller.Rotation), 1);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
    }

    [Fact]
    public void Standing_still_ends_the_run_and_the_title_holds_the_rider_again()
    {
        var scene = Build(Flat, experimental: Undriven);
        OverTheFlat();
        StartRun(scene);
        // The extra 2 s cover the fall onto the flat and the settling before the rider counts as
        // stopped.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, Rider.experimentalStopTime + 2f),
            "a rider that has stopped ends its run");
        // A stop is filed under the same crash type as a landing, so it is the cause, not the
        // type, that leads to the words for it.
        Assert.Equal(CrashType.Landing, Rider.LastCrash);
        Assert.Equal(Powderline.Game.Screens.CrashWords.CameToAStop, Powderline.Game.Screens.CrashWords.Of(Rider.LastCrashCause));

        Flow.GoMainMenu();
        Seconds(scene, 2f);
        Assert.False(Controller.Enabled, "the controller rests on the title screen");
        Assert.True(Rider.Rigidbody.IsKinematic);
        Assert.Equal(Vector2.Zero, Rider.Rigidbody.Velocity);

        // Choosing another rider redraws it and keeps the one controller.
        Rider.SetCurrentSnowboard();
        Frames(scene, 1);
        Assert.Null(Rider.snowboard);
        var rigs = new List<Powderline.Game.Player.Characters.RiderRig>();
        Rider.GameObject.GetComponentsInChildren(rigs);
        Assert.Single(rigs, r => !r.IsDestroyed);
        StartRun(scene);
        Assert.True(Controller.Enabled, "the next run rides the same controller");
    }

    [Fact]
    public void Down_a_steep_drop_it_gathers_speed_on_the_ground_up_to_its_limit_exactly()
    {
        var limited = ShippedExperimental with
        {
            basePhysics = new Player2BasePhysics { maxSpeed = 12f },
            groundPhysics = ShippedExperimental.groundPhysics.Copy(),
        };
        // A with expression copies the settings but shares the objects in them, so groundPhysics
        // was copied first; otherwise this line would change the shipped settings for the other
        // tests.
        limited.groundPhysics.acceleration = 6f;
        var scene = Build(RideScenes.Slope(20f, 14f, 14), experimental: limited);
        StartRun(scene);

        float fastest = 0f;
        int groundFrames = 0, frames = 0;
        for (; frames < 300; frames++)
        {
            Frames(scene, 1);
            fastest = MathF.Max(fastest, Rider.Rigidbody.Velocity.Length());
            if (Controller.OnGround)
                groundFrames++;
        }

        // Coming within a thousandth of 12, and not passing that in any of the 300 frames, shows
        // that the limit is both reached and held.
        Assert.InRange(fastest, 12f - 1e-3f, 12f + 1e-3f);
        // Riding must not search the scene for objects: the count of searches stays the same over
        // a second of frames.
        long searches = scene.Searches;
        Frames(scene, 60);
        Assert.Equal(searches, scene.Searches);
        Assert.True(groundFrames > frames * 0.8f, $"suction keeps it on the slope ({groundFrames} of {frames} frames on the ground)");
        Assert.True(Rider.CurrentDistance > 40f, $"it rode down the slope ({Rider.CurrentDistance:F1})");
        // The angle between the rider's own up and the ground's normal; DeltaAngle keeps it within
        // half a turn either way, so a full turn more or less does not matter.
        float facing = Engine.Mathematics.Mathf.DeltaAngle(GeometryUtils.RotationFromUp(Controller.LastGroundContactNormal), Controller.Rotation);
        Assert.InRange(facing, -5f, 5f);
    }

    [Fact]
    public void Riding_off_into_a_chasm_ends_the_run_as_a_chasm_fall()
    {
        // Held to its lowest speed by a strong drag, it cannot clear the gap.
        var slow = ShippedExperimental with { groundPhysics = ShippedExperimental.groundPhysics.Copy() };
        slow.groundPhysics.drag = 3f;
        var scene = Build(Canyon, experimental: slow);
        // Starts 14 units before the gap, which runs from x 49 to 63.
        Rider.Trans.Position = new Vector3(35f, Ground(35f) + 0.6f, 0f);
        StartRun(scene);

        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 8f), $"the run ends ({Rider.currentState} at x {Rider.Trans.Position.X:F1})");
        Assert.Equal(CrashType.FallingChasm, Rider.LastCrash);
        Assert.True(Rider.crashInChasm);
        Assert.InRange(Rider.Trans.Position.X, -20f + 60f + 9f, -20f + 60f + 9f + 14f);
        float distance = Rider.CurrentDistance;
        Seconds(scene, 1f);
        Assert.Equal(distance, Rider.CurrentDistance);
    }

    [Fact]
    public void A_tap_leaves_the_ground_at_once_and_a_level_touchdown_is_a_good_landing()
    {
        var scene = Build(RideScenes.Slope(20f, 3f, 14), experimental: ShippedExperimental);
        StartRun(scene);
        Assert.True(Until(scene, () => Controller.OnGround, 2f));
        Seconds(scene, 1f);
        // The touchdown at the start may have been counted already, so the jump is judged by the
        // change.
        int good = Controller.GoodLandings, bad = Controller.BadLandings;

        Press(scene);
        // Two frames last 0.033 s, longer than a physics step of 0.02 s, so at least one step has
        // acted on the press.
        Frames(scene, 2);
        Lift(scene);
        Assert.False(Controller.OnGround, "the jump leaves the ground in its own step");
        Assert.True(Rider.Rigidbody.Velocity.Y > 5f, $"it jumps upwards ({Rider.Rigidbody.Velocity})");
        Frames(scene, 3);
        Assert.False(Controller.OnGround, "the take-off contact does not count as ground");

        Assert.True(Until(scene, () => Controller.OnGround, 4f), "it comes down again");
        Assert.Equal((good + 1, bad), (Controller.GoodLandings, Controller.BadLandings));
    }

    [Fact]
    public void A_held_touch_flips_backwards_and_a_touchdown_on_its_side_is_a_bad_landing_that_cuts_the_speed_along_the_slope()
    {
        var scene = Build(RideScenes.Slope(20f, 3f, 14), experimental: ShippedExperimental with { flipSpeed = 90f });
        StartRun(scene);
        Assert.True(Until(scene, () => Controller.OnGround, 2f));
        Seconds(scene, 1f);
        int bad = Controller.BadLandings;

        Press(scene);
        Frames(scene, 3);
        // Read after three frames, when the jump is under way, so the half second measures the
        // flip alone: 90 degrees a second for 0.5 s is 45, within the 40 to 50 allowed.
        float before = Controller.Rotation;
        Seconds(scene, 0.5f);
        Lift(scene);
        Assert.InRange(Controller.Rotation - before, 40f, 50f);

        // Turned nose down by a quarter turn, it comes down on its side.
        Rider.Rigidbody.Rotation = GeometryUtils.RotationFromUp(Controller.LastGroundContactNormal) - 90f;
        Assert.True(Until(scene, () => Controller.OnGround, 4f), "it comes down");

        Assert.Equal(bad + 1, Controller.BadLandings);
        // The normal turned right points along the run: (0, 1) becomes (1, 0). The dot product is
        // thus the signed speed along the slope, without any speed into or off it.
        var tangent = GeometryUtils.RotateRight(Controller.LastGroundContactNormal);
        // The cut is gathered at the contact and applied with the next physics step.
        Frames(scene, 2);
        Assert.InRange(Vector2.Dot(tangent, Rider.Rigidbody.Velocity), -1f, ShippedExperimental.badLandingSettings.speed + 0.5f);
    }

    [Fact]
    public void Neither_the_wingsuit_nor_an_obstacle_hit_takes_the_experimental_rider_off_its_run()
    {
        var scene = Build(RideScenes.Slope(20f, 3f, 14), experimental: ShippedExperimental);
        StartRun(scene);
        Assert.True(Until(scene, () => Controller.OnGround, 2f));

        // For the snowboard rider these two calls open the wingsuit and start a crash; here they
        // have to leave no trace.
        Rider.SetMovement(Powderline.Game.Player.Player.MovementType.Flyer, State.Boarding);
        Rider.Crash(onObstacle: true);
        Frames(scene, 2);

        Assert.True(Rider.IsSnowboard, "there is no wingsuit to open");
        Assert.False(Rider.flyer!.GameObject.ActiveSelf);
        Assert.True(Controller.Enabled, "it rides on");
        Assert.Null(Rider.LastCrash);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.True(Rider.Rigidbody.Velocity.Length() > 1f, "still moving");
    }

    [Fact]
    public void Suction_and_drag_build_up_over_a_quarter_second_on_the_ground()
    {
        var scene = Build(Flat, experimental: Undriven);
        OverTheFlat();
        StartRun(scene);
        Assert.True(Until(scene, () => Controller.OnGround, 2f));
        // Three frames are 0.05 s of the quarter second, so the suction is above 0 but at most
        // half of its 20. With 0.3 s more the time is up and both values stand at their full
        // setting.
        Frames(scene, 3);
        float early = Controller.CurrentGroundSuction;
        Seconds(scene, 0.3f);

        Assert.InRange(early, 0.01f, 20f * 0.5f);
        Assert.Equal(20f, Controller.CurrentGroundSuction, 3);
        Assert.Equal(0.5f, Controller.CurrentDrag, 3);
    }

    [Fact]
    public void A_rider_sunk_below_the_slope_is_set_back_on_top_of_it()
    {
        var scene = Build(Flat, experimental: Undriven);
        OverTheFlat();
        StartRun(scene);
        Assert.True(Until(scene, () => Controller.OnGround, 2f));
        Rider.Rigidbody.Position = new Vector2(Rider.Trans.Position.X, Ground(30f) - 3f);
        Frames(scene, 1);

        Assert.True(Rider.Trans.Position.Y > Ground(Rider.Trans.Position.X), $"it is back above the ground ({Rider.Trans.Position.Y:F2})");
        Assert.Equal(0f, Controller.HeightAboveGround);
        Seconds(scene, 1f);
        // The rider's position is not its lowest point, so at rest it stays about half a unit
        // above the ground.
        Assert.InRange(Rider.Trans.Position.Y - Ground(Rider.Trans.Position.X), 0.4f, 0.7f);
    }

    /// <summary>
    /// Measured from 0, so a rider that has turned a full 360 degrees counts as upright.
    /// </summary>
    private static float Mathf(float degrees) => Engine.Mathematics.Mathf.DeltaAngle(0f, degrees);
}
