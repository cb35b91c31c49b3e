/*
 * Runs scenes through HeadlessHost and checks its clock, view size, seeding and stop conditions.
 * The tests hand a scene to a host, step the host and then read the scene's time, camera or random
 * streams. AspectWatcher sits inside the scene, so it shows what a component sees in the middle of
 * a frame, which a check after the step could not.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Engine.Tests.Core;

namespace Powderline.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Notes the camera's aspect each frame it is stepped, and what it saw when it woke.</summary>
    private sealed class AspectWatcher : Component
    {
        public readonly List<float> Aspects = new();
        public float AtStart;

        protected internal override void Start() => AtStart = Scene.MainCamera!.Aspect;

        protected internal override void Update() => Aspects.Add(Scene.MainCamera!.Aspect);
    }

    /// <summary>
    /// The camera must exist before the first step, because the watcher reads MainCamera without a
    /// null check.
    /// </summary>
    private static (Scene Scene, AspectWatcher Watcher) CameraScene()
    {
        var scene = new Scene();
        scene.CreateObject("camera").AddComponent<Camera>();
        return (scene, scene.CreateObject("watcher").AddComponent<AspectWatcher>());
    }

    [Fact]
    public void Frames_advance_by_the_fixed_clock()
    {
        var host = new HeadlessHost(new Scene());
        host.Run(2.5f);
        // 2.5 s at 60 frames a second gives 150 frames.
        Assert.Equal(150, host.Frames);
        Assert.Equal(2.5f, host.Scene.Time.Time, 3);
        Assert.Equal(HeadlessHost.FrameSeconds, host.Scene.Time.DeltaTime);
    }

    [Fact]
    public void The_camera_is_sized_to_the_view_before_the_first_frame_and_follows_a_resize()
    {
        var (scene, watcher) = CameraScene();
        var host = new HeadlessHost(scene, ViewSize.FourByThree);
        host.Step();
        Assert.Equal(4f / 3f, watcher.AtStart, 4);

        host.View = ViewSize.UltraWide;
        host.Step();
        Assert.Equal(new[] { 4f / 3f, 2560f / 1080f }, watcher.Aspects);
        Assert.Equal(2560, scene.MainCamera!.PixelWidth);
    }

    [Fact]
    public void A_seeded_host_seeds_the_streams_before_the_scene_is_built()
    {
        static float Build() => HeadlessHost.Seeded(9, () => new Scene()).Scene.Random.Stream("test host").Value;

        // Another seed goes in first, so a scene built before the seeding with 9 would draw
        // different values and fail the comparison.
        GameRandom.Seed(1);
        float first = Build();
        Assert.Equal(new SceneRandom(9).Stream("test host").Value, first);
        Assert.Equal(first, Build());
    }

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds_or_at_the_limit()
    {
        var host = new HeadlessHost(new Scene());
        // Frame 29 ends near 0.483 s and frame 30 near 0.5 s; asking for 0.499 leaves room for
        // rounding in the summed time.
        Assert.Equal(30, host.RunUntil(() => host.Scene.Time.Time >= 0.499f, 600));
        Assert.Equal(10, host.RunUntil(() => false, 10));
        Assert.Equal(40, host.Frames);
    }
}
