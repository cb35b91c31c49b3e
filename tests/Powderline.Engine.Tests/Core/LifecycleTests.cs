/*
 * Drives scenes by hand with Scene.Step and checks which component hooks run, in what order, and
 * how time and transforms behave. Recorder writes down the name of each hook as it is called, and
 * the tests compare that list, often clearing it first to look at one phase only. Frame lengths
 * matter: a frame of 0.02 s is long enough for a physics step, while the shorter ones are chosen
 * so that no FixedUpdate turns up in the expected lists.
 */
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Action<Recorder>? OnStart;

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void Start()
        {
            // Logged before the callback, so the list already holds Start when OnStart creates
            // further objects.
            Calls.Add("Start");
            OnStart?.Invoke(this);
        }

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_with_physics_steps_before_the_frame_step()
    {
        var scene = new Scene();
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        scene.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Fields_set_while_adding_are_seen_by_Awake()
    {
        var scene = new Scene();
        // -1 tells an Awake that never ran apart from one that saw the field's default of 0.
        int seen = -1;
        var go = scene.CreateObject("a");
        go.AddComponent<Probe>(p =>
        {
            p.Value = 7;
            p.Seen = v => seen = v;
        });
        // No Step was needed: on an active object Awake runs inside AddComponent, after the
        // callback has set the fields.
        Assert.Equal(7, seen);
    }

    private sealed class Probe : Component
    {
        public int Value;
        public Action<int>? Seen;

        protected internal override void Awake() => Seen?.Invoke(Value);
    }

    [Fact]
    public void Inactive_objects_wake_on_activation_and_children_follow_their_parent()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        // Switched off before the child exists, so the child's component is added under an
        // inactive parent and even its Awake has to wait.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var r = child.AddComponent<Recorder>();
        scene.Step(0.016f);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        // Together with the 0.016 s before, this is still short of a physics step, so the list has
        // no FixedUpdate.
        scene.Step(0.001f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);

        r.Calls.Clear();
        parent.SetActive(false);
        scene.Step(0.016f);
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
        Assert.False(child.ActiveInHierarchy, "a child of an inactive parent is inactive");
        Assert.True(child.ActiveSelf, "its own flag is untouched");
    }

    [Fact]
    public void A_disabled_component_skips_frames_but_keeps_its_state_and_starts_once()
    {
        var scene = new Scene();
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        scene.Step(0.01f);
        r.Calls.Clear();
        r.Enabled = false;
        // The time stepped so far reaches 0.02 s here, so a physics step that falls due does so
        // while the component is disabled and is not recorded.
        scene.Step(0.01f);
        r.Enabled = true;
        scene.Step(0.005f);
        // There is no second Start: enabling again calls OnEnable only.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Destroy_calls_OnDisable_then_OnDestroy_and_the_object_leaves_lookups()
    {
        var scene = new Scene();
        var go = scene.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        scene.Step(0.016f);
        r.Calls.Clear();
        scene.Destroy(go);
        // The list is read after this step, so the test does not settle whether the hooks run
        // inside Destroy or during the step. No Update may come after them.
        scene.Step(0.016f);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls);
        Assert.Null(scene.FindFirst<Recorder>());
        Assert.DoesNotContain(go, scene.Objects);
    }

    [Fact]
    public void Components_created_during_Start_start_in_the_same_frame()
    {
        var scene = new Scene();
        Recorder? spawned = null;
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        // Can still be set after AddComponent, because Start waits for the next Step, unlike
        // Awake.
        r.OnStart = _ => spawned = scene.CreateObject("b").AddComponent<Recorder>();
        scene.Step(0.016f);
        Assert.NotNull(spawned);
        Assert.Contains("Start", spawned!.Calls);
    }

    /// <summary>
    /// The number of steps is the scaled frame time divided by the fixed step, rounded down: 0.05 s
    /// holds two steps of 0.02, and 0.08 s at half speed is 0.04, also two.
    /// </summary>
    [Theory]
    [InlineData("one frame of 0.05 s", 0.05f, 1f, 2)]
    [InlineData("half speed", 0.08f, 0.5f, 2)]
    [InlineData("time stopped", 0.1f, 0f, 0)]
    public void Physics_steps_follow_scaled_time_in_fixed_steps(string label, float frame, float scale, int expected)
    {
        var scene = new Scene();
        scene.Time.TimeScale = scale;
        var r = scene.CreateObject(label).AddComponent<Recorder>();
        scene.Step(frame);
        Assert.Equal(expected, r.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_frames_and_real_time_go_on()
    {
        var scene = new Scene();
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        scene.Time.TimeScale = 0f;
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.Equal(0.0, scene.Time.Time);
        Assert.Equal(0.2, scene.Time.RealTime, 5);
        // Update still runs at scale 0, so code in it must cope with game time that stands still.
        Assert.Equal(2, r.Calls.Count(c => c == "Update"));
    }

    [Theory]
    [InlineData("a slower game", 0.75f, 1f, 0.75)]
    [InlineData("a slower game in slow motion", 0.75f, 0.5f, 0.375)]
    [InlineData("a slower game paused", 0.75f, 0f, 0.0)]
    [InlineData("a pace that is no number reads as the normal one", float.NaN, 1f, 1.0)]
    [InlineData("a pace of zero reads as the normal one", 0f, 1f, 1.0)]
    public void The_pace_scales_game_time_under_the_time_scale_and_leaves_real_time_alone(string label, float pace, float scale, double expected)
    {
        var scene = new Scene();
        scene.Time.Pace = pace;
        scene.Time.TimeScale = scale;
        // Ten frames of 0.1 s make one real second, so the game time reached is pace times scale:
        // 0.75 x 0.5 = 0.375. NaN and 0 count as a pace of 1.
        for (int i = 0; i < 10; i++)
            scene.Step(0.1f);
        Assert.True(Math.Abs(scene.Time.Time - expected) < 1e-5, $"{label}: {scene.Time.Time} s of game time in a real second");
        Assert.Equal(1.0, scene.Time.RealTime, 5);
        // Pace is kept apart from TimeScale, so a reader of TimeScale still gets the value that
        // was set.
        Assert.Equal(scale, scene.Time.TimeScale);
    }

    [Fact]
    public void Transforms_compose_through_parents_and_reparenting_keeps_the_world_placement()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("p", new System.Numerics.Vector3(10, 0, 0));
        parent.Transform.Rotation = Mathematics.Rotation.Euler(0, 0, 90);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = parent.CreateChild("c", new System.Numerics.Vector3(1, 0, 0));
        var world = child.Transform.Position;
        // Scale comes first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), turns
        // 90 degrees about Z to (0, 2, 0) and moves to (10, 2, 0).
        Assert.Equal(10f, world.X, 4);
        Assert.Equal(2f, world.Y, 4);

        child.Transform.SetParent(null);
        Assert.Equal(world.X, child.Transform.Position.X, 4);
        Assert.Equal(world.Y, child.Transform.Position.Y, 4);
        // The parent's rotation has passed into the child's own, since no parent is left to supply
        // it.
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
    }
}
