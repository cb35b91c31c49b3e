using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using Xunit.Abstractions;

namespace Powderline.Game.Tests.Presentation;

using Rider = Powderline.Game.Player.Player;
using State = Powderline.Game.Player.Player.State;

/// <summary>
/// The shipped camera settings, measured over headless autopilot play at 1280x720: what the view shows of the rider,
/// of the slope ahead and of the chasms, frame by frame, from the view rectangle and the rider's drawn parts.
/// </summary>
public class CameraFramingTests(ITestOutputHelper output)
{
    /// <summary>What the framing was like over some play.</summary>
    private sealed class Tally
    {
        public int Followed, RiderInMiddle, EdgeGroundInView;
        public int Cruising, CruisingLargeEnough;
        public int ChasmLooks, FarSideInView;
        public float SmallestCruisingShare = 1f;

        public override string ToString() =>
            $"followed={Followed} rider-in-middle-80%={Share(RiderInMiddle, Followed)} ground-at-right-edge={Share(EdgeGroundInView, Followed)} " +
            $"cruising={Cruising} rider>=6%={Share(CruisingLargeEnough, Cruising)} smallest={SmallestCruisingShare:P1} " +
            $"chasm-looks={ChasmLooks} far-side={Share(FarSideInView, ChasmLooks)}";

        public static float Ratio(int part, int whole) => whole == 0 ? 1f : part / (float)whole;

        private static string Share(int part, int whole) => $"{Ratio(part, whole):P2}";
    }

    /// <summary>Frames on the ground after which riding counts as cruising (landings and take-offs are not).</summary>
    private const int SettledFrames = 60;

    [Fact]
    public void Autopilot_play_keeps_the_rider_large_and_centred_and_the_slope_ahead_and_the_far_side_of_chasms_in_view()
    {
        var tally = new Tally();
        // The pilot spends much of its ride in the air: five seeds give enough cruising on the ground.
        foreach (int seed in new[] { 1, 2, 3, 4, 5 })
            Measure(seed, 60 * 60 * 3, tally);
        output.WriteLine(tally.ToString());

        Assert.True(tally.Followed > 30000 && tally.Cruising > 10000 && tally.ChasmLooks > 500, $"enough play was measured: {tally}");
        Assert.True(Tally.Ratio(tally.RiderInMiddle, tally.Followed) >= 0.999f, $"the rider stays inside the view's middle 80 %: {tally}");
        Assert.True(Tally.Ratio(tally.EdgeGroundInView, tally.Followed) >= 0.99f, $"the slope at the view's right edge stays in view: {tally}");
        Assert.True(Tally.Ratio(tally.CruisingLargeEnough, tally.Cruising) >= 0.99f, $"cruising, the rider is at least 6 % of the view's height: {tally}");
        Assert.True(Tally.Ratio(tally.FarSideInView, tally.ChasmLooks) >= 0.99f, $"at a chasm's edge and in its slow motion the far side is in view: {tally}");
    }

    /// <summary>A rider the test moves along the slope by hand, at full speed, a given height above the ground.</summary>
    private sealed class HandRider : Component, IFollowedRider
    {
        public Engine.Core.Transform Trans => Transform;
        public float SpeedRatio => 1f;
        public float HeightFromGround { get; set; }
        public bool Crashed => false;
    }

    [Theory]
    [InlineData("a long steep descent", -10f, 0.5f)]
    [InlineData("far above a gentle slope", -3f, 8f)]
    public void The_camera_leads_down_the_slope_and_pulls_back_so_the_ground_ahead_and_below_stays_in_view(string label, float drop, float height)
    {
        var slope = Enumerable.Range(0, 30).Select(_ => Terrain.TerrainScenes.K(20f, drop)).ToArray();
        var scene = Terrain.TerrainScenes.BuildFixture(Terrain.TerrainScenes.Content(slope, originX: -20f));
        var rider = scene.CreateObject("rider").AddComponent<HandRider>();
        scene.InstallPorts(rider);
        rider.HeightFromGround = height;
        Terrain.TerrainScenes.EnterPlay(scene);
        var camera = CameraManager.Instance!;
        int frames = 0, edgeInView = 0, belowInView = 0, riderInMiddle = 0;
        for (float x = 0f; x < 400f; x += 20f / 60f)
        {
            rider.Transform.Position = new System.Numerics.Vector3(x, TerrainManager.Instance.GetTerrainHeight(x) + 0.5f + height, 0f);
            HeadlessHost.Of(scene).Step();
            if (x < 60f)
                continue;
            var view = camera.CalculateBounds();
            var box = new Bounds(rider.Transform.Position, new System.Numerics.Vector3(1f, 1f, 0f));
            frames++;
            edgeInView += InView(view, TerrainManager.Instance.GetTerrainHeight(view.Max.X)) ? 1 : 0;
            belowInView += InView(view, TerrainManager.Instance.GetTerrainHeight(x)) ? 1 : 0;
            riderInMiddle += RiderPicture.InsideMiddle(box, view, 0.8f) ? 1 : 0;
        }

        Assert.True(edgeInView == frames && belowInView == frames && riderInMiddle == frames,
            $"{label}: of {frames} frames the slope at the right edge was in view in {edgeInView}, the ground below in {belowInView}, the rider in the middle in {riderInMiddle}");
    }

    private static void Measure(int seed, int frames, Tally tally)
    {
        GameRandom.Seed(seed);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true });
        var picture = new RiderPicture();
        int grounded = 0;
        for (int i = 0; i < frames; i++)
        {
            // The framing of riding and of chasms is measured: obstacles would end most runs within seconds, so
            // none is put out (pending ones are forgotten before their stretch is drawn).
            Powderline.Game.Items.ItemManager.Instance!.listObstacle.Clear();
            HeadlessHost.Of(scene).Step();
            var camera = CameraManager.Instance!;
            var rider = Rider.Instance!;
            grounded = rider.currentState == State.Boarding ? grounded + 1 : 0;
            if (!Followed(camera, rider))
                continue;
            var view = camera.CalculateBounds();
            var box = picture.Box(rider);
            tally.Followed++;
            if (RiderPicture.InsideMiddle(box, view, 0.8f))
                tally.RiderInMiddle++;
            if (InView(view, TerrainManager.Instance.GetTerrainHeight(view.Max.X)))
                tally.EdgeGroundInView++;
            if (grounded > SettledFrames && camera.chasmApproachScale == 0f)
            {
                float share = box.Size.Y / view.Size.Y;
                tally.Cruising++;
                tally.SmallestCruisingShare = MathF.Min(tally.SmallestCruisingShare, share);
                if (share >= 0.06f)
                    tally.CruisingLargeEnough++;
            }

            LookAtChasms(scene, rider.Trans.Position.X, view, tally);
        }
    }

    /// <summary>Frames the camera follows the rider in a run: not the title, not a fall into a chasm (the camera lets it go).</summary>
    private static bool Followed(CameraManager camera, Rider rider) =>
        camera.trackPlayer && GameManager.Instance!.currentState is GameState.GamePlay or GameState.GameOver
        && rider.currentState is not (State.Falling or State.Waiting);

    /// <summary>With the rider at a chasm's near edge, or in its slow motion, the ground just past the far edge is in view.</summary>
    private static void LookAtChasms(Scene scene, float riderX, Bounds view, Tally tally)
    {
        var keypoints = TerrainManager.Instance!.keypoints;
        for (int i = 0; i < keypoints.Length; i++)
        {
            ref readonly var k = ref keypoints.list[i];
            if (!k.isChasm)
                continue;
            float near = k.start + k.chasmOffset;
            float far = near + k.chasmWidth;
            bool atEdge = riderX > near - 1f && riderX <= near;
            bool slowed = scene.Time.TimeScale < 0.99f && riderX > near && riderX < far + 5f;
            if (!atEdge && !slowed)
                continue;
            tally.ChasmLooks++;
            float farGroundX = far + 1f;
            if (farGroundX <= view.Max.X && InView(view, k.HeightAt(farGroundX)))
                tally.FarSideInView++;
        }
    }

    private static bool InView(Bounds view, float y) => y >= view.Min.Y && y <= view.Max.Y;
}
