/*
 * Checks the camera's follow rules against a rider placed by hand, so no physics or riding blurs
 * the result. Follow builds the terrain scene, installs the rider as the one the camera follows,
 * puts the default settings back and enters play. Run or the headless host then steps frames, and
 * the tests read the camera's eased values and the scene's time scale. As most of those values
 * ease towards their target, a check of a final value needs a run long enough to settle.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Presentation;

public class CameraFollowTests
{
    /// <summary>A rider the test moves by hand, so the camera's own rules are what is checked.</summary>
    private sealed class HandRider : Component, IFollowedRider
    {
        public Engine.Core.Transform Trans => Transform;
        /// <summary>
        /// These values are whatever the test sets and are not measured: HeightFromGround can be 40
        /// while the object stays at y 0, and SpeedRatio does not follow from the speed passed to
        /// Run.
        /// </summary>
        public float SpeedRatio { get; set; }
        public float HeightFromGround { get; set; }
        public bool Crashed { get; set; }
    }

    /// <summary>
    /// The camera with its own defaults in place of the scene's settings (every value content/camera.json may set),
    /// so the rules are checked with the numbers they were written with.
    /// </summary>
    private static (Scene Scene, CameraManager Camera, HandRider Rider) Follow(TerrainContent terrain, float riderX = 5f)
    {
        var scene = BuildFixture(terrain);
        var rider = scene.CreateObject("rider", new Vector3(riderX, 0f, 0f)).AddComponent<HandRider>();
        scene.InstallPorts(rider);
        var camera = CameraManager.Instance!;
        var defaults = new CameraManager();
        // Settings and camera fields are matched by name. A setting with no public camera field of
        // that name is skipped: the ?. also leaves its arguments unevaluated, so the ! behind it
        // is never reached with null.
        foreach (var setting in typeof(CameraSettings).GetProperties())
            typeof(CameraManager).GetField(setting.Name)?.SetValue(camera, typeof(CameraManager).GetField(setting.Name)!.GetValue(defaults));
        EnterPlay(scene);
        return (scene, camera, rider);
    }

    /// <summary>
    /// Steps whole frames at 60 a second, moving the rider along x before each step so the camera
    /// sees the new place in the same frame. 12 s at speed 2 is 720 frames and 24 units; with the
    /// default speed the rider stays put.
    /// </summary>
    private static void Run(Scene scene, HandRider rider, float seconds, float speed = 0f)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            rider.Transform.Position += new Vector3(speed / 60f, 0f, 0f);
            HeadlessHost.Of(scene).Step();
        }
    }

    [Theory]
    [InlineData("far before", -60f, 0f)]
    [InlineData("45 before the start", -45f, 0.5f)]
    [InlineData("40 before the start", -40f, 1f)]
    [InlineData("over the keypoint", 15f, 1f)]
    [InlineData("at the end", 30f, 1f)]
    [InlineData("5 past the end", 35f, 0.5f)]
    [InlineData("10 past the end", 40f, 0f)]
    public void The_chasm_approach_ramps_in_and_out_around_the_keypoint(string label, float x, float expected)
    {
        // The span under test is the 0 to 30 passed to ApproachOf, not the terrain's keypoint.
        // Past its end the value falls from 1 to 0 over 10 units, so x = 35 gives 0.5.
        var (_, camera, _) = Follow(Content([K(10f, -2f)]));
        Assert.True(MathF.Abs(expected - camera.ApproachOf(x, 0f, 30f)) < 1e-4f, label);
    }

    [Fact]
    public void Without_chasms_the_view_follows_speed_and_height_and_holds_the_rider_at_its_screen_place()
    {
        var (scene, camera, rider) = Follow(Content([K(40f, -4f), K(40f, -4f), K(40f, -4f)]));
        rider.SpeedRatio = 0.5f;
        rider.HeightFromGround = 1f;
        Run(scene, rider, 12f, speed: 2f);
        Assert.Equal(0f, camera.chasmApproachScale);
        // The last argument is a number of decimals, not a tolerance. Going from 1 to 3 units of
        // height later adds 1.5 to this field of view, with the speed ratio unchanged.
        Assert.Equal(25.5f, camera.FieldOfView, 1);
        Assert.Equal(1f, camera.offset.X, 2);
        Assert.Equal(0.5f, camera.offset.Y, 2);
        Assert.Equal(20f, camera.offset.Z, 1);
        var onScreen = camera.EngineCamera!.WorldToViewportPoint(rider.Transform.Position);
        Assert.True(MathF.Abs(onScreen.X - camera.playerScreenPosition) < 0.03f, $"rider held at 0.2 of the width (at {onScreen.X})");

        rider.HeightFromGround = 3f;
        Run(scene, rider, 12f, speed: 2f);
        Assert.Equal(27f, camera.FieldOfView, 1);
    }

    [Fact]
    public void A_high_rider_drops_the_camera_up_to_its_cap_and_the_drop_shrinks_faster_than_it_grew()
    {
        var (scene, camera, rider) = Follow(Content([K(40f, -4f)]));
        rider.HeightFromGround = 40f;
        Run(scene, rider, 20f);
        Assert.Equal(16f, camera.offset.Y, 1);
        rider.HeightFromGround = 0f;
        // Half a second is 30 frames, in which more than 14 of the 16 units of drop must be gone.
        Run(scene, rider, 0.5f);
        Assert.True(camera.offset.Y < 2f, $"coming down, the drop eases back ten times faster (left: {camera.offset.Y})");
    }

    [Theory]
    [InlineData("a 10 unit focus gap", 10f, 0.65f)]
    [InlineData("a 14 unit focus gap", 14f, 0.51f)]
    public void Over_a_marked_chasm_time_slows_by_the_width_of_the_gap(string label, float gapWidth, float expected)
    {
        var gap = Gap(30f, -2f, offset: 8f, gapWidth: gapWidth);
        gap.useFocusCam = true;
        // The rider stands at x = 29: 20 for the first keypoint, 8 to the near edge of the gap and
        // 1 beyond it. It does not move during the run, so the slow motion has time to settle.
        var (scene, _, rider) = Follow(Content([K(20f, -2f), gap, K(20f, -2f)]), riderX: 20f + 8f + 1f);
        Run(scene, rider, 8f);
        Assert.True(MathF.Abs(expected - scene.Time.TimeScale) < 0.02f, $"{label}: time scale {scene.Time.TimeScale}");
        Assert.Equal(1f, CameraManager.Instance!.chasmApproachScale);
        Assert.True(MathF.Abs(29f - CameraManager.Instance.FieldOfView) < 0.5f, "the view widens to the chasm field of view");
    }

    [Fact]
    public void A_paused_game_stays_paused_and_a_lost_rider_position_moves_nothing()
    {
        var (scene, camera, rider) = Follow(Content([K(40f, -4f)]));
        scene.Time.TimeScale = 0f;
        Run(scene, rider, 1f);
        Assert.Equal(0f, scene.Time.TimeScale);

        // Time has to run again here, or the camera could stand still merely because of the pause.
        scene.Time.TimeScale = 1f;
        var before = camera.Transform.Position;
        // NaN spreads through all arithmetic, so a camera that took this position in even once
        // could not ease back from it.
        rider.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        HeadlessHost.Of(scene).Step();
        Assert.Equal(before, camera.Transform.Position);
    }

    [Fact]
    public void CalculateOffset_keeps_the_camera_where_it_is_when_following_starts()
    {
        var (scene, camera, rider) = Follow(Content([K(40f, -4f)]), riderX: -3f);
        camera.LetRiderGo();
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.CalculateOffset();
        // Full tracking leaves no easing to hide a mistake: a wrong offset would show as a jump in
        // the very next step. The offset is taken while the camera is at x = 0 and the rider at
        // -3, before following resumes.
        camera.trackingScale = 1f;
        camera.FollowRider();
        HeadlessHost.Of(scene).Step();
        Assert.True(MathF.Abs(camera.Transform.Position.X) < 0.05f, $"no sideways jump (x = {camera.Transform.Position.X})");
    }

    [Fact]
    public void The_strong_shake_runs_in_real_time_and_comes_back_to_rest()
    {
        var (scene, camera, _) = Follow(Content([K(40f, -4f)]));
        scene.Time.TimeScale = 0f;
        camera.Shake(0.6f, 1f);
        // 15 steps are 0.25 s, with the shake still on; the 60 further steps bring it to 1.25 s,
        // when it must be over. The time scale stays 0 throughout, so scaled time would never
        // advance it.
        HeadlessHost.Of(scene).Step(15);
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, Quaternion.Identity) < 0.99999f, "shaking while paused");
        HeadlessHost.Of(scene).Step(60);
        // A quaternion and its negative are the same rotation, so the absolute value accepts a dot
        // product near 1 or -1 as rest.
        Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, Quaternion.Identity)) > 0.99999f, "back to rest");
    }
}
