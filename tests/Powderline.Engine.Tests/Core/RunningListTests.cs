/*
 * Tests which component hooks Scene.Step calls, and in what order. Small components log or count
 * their calls, and the tests compare that record, or the growth of Scene.CallbacksWalked, with the
 * passes expected. A step of 0.001 s is short enough here to run only Update and then LateUpdate,
 * while one of 0.02 s brings a physics step as well. Each test steps once before it measures, so
 * that new components have settled.
 */
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Core;

/// <summary>
/// Frames visit only running components that have the hook, yet switching components on and off during a pass
/// gives what a walk over every component in creation order gives.
/// </summary>
public class RunningListTests
{
    private sealed class Logger : Component
    {
        public List<string> Log = null!;
        /// <summary>
        /// Runs after the Update line is logged, so the switcher's own entry comes before those of
        /// the components it switches on.
        /// </summary>
        public Action? OnUpdate;

        protected internal override void FixedUpdate() => Log.Add(Name + ".FixedUpdate");

        protected internal override void Update()
        {
            Log.Add(Name + ".Update");
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Log.Add(Name + ".LateUpdate");
    }

    private class UpdateOnly : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Declares no hook of its own; the Update it inherits must still get it walked.
    /// </summary>
    private sealed class InheritsUpdate : UpdateOnly
    {
    }

    private sealed class NoHooks : Component
    {
    }

    /// <summary>
    /// Call order is creation order, which is the order the expected logs are written in.
    /// </summary>
    private static Logger Add(Scene scene, List<string> log, string name) =>
        scene.CreateObject(name).AddComponent<Logger>(l => l.Log = log);

    [Fact]
    public void Idle_pooled_copies_and_components_without_the_hook_are_not_walked()
    {
        var scene = new Scene();
        var log = new List<string>();
        var pool = scene.CreateObject("pool");
        // Switched off before the copies are made, so all 50 are inactive through their parent
        // from the start.
        pool.SetActive(false);
        for (int i = 0; i < 50; i++)
            pool.CreateChild("copy " + i).AddComponent<Logger>(l => l.Log = log);
        for (int i = 0; i < 5; i++)
            scene.CreateObject("plain " + i).AddComponent<NoHooks>();
        var own = scene.CreateObject("own").AddComponent<UpdateOnly>();
        var inherited = scene.CreateObject("inherited").AddComponent<InheritsUpdate>();
        scene.Step(0.001f);

        // The counter keeps growing, so only the difference across one step tells what that step
        // walked.
        long before = scene.CallbacksWalked;
        scene.Step(0.02f);
        Assert.True(scene.CallbacksWalked - before == 2, $"one physics step and a frame walk the two updaters only, not {scene.CallbacksWalked - before}");
        // One Update came from the 0.001 s step and one from the 0.02 s step.
        Assert.Equal(2, own.Updates);
        Assert.Equal(2, inherited.Updates);

        pool.SetActive(true);
        scene.Step(0.001f);
        before = scene.CallbacksWalked;
        scene.Step(0.001f);
        // The 2 updaters plus 50 copies with Update and LateUpdate make 102. A physics step in
        // this frame would add 50 FixedUpdate calls.
        Assert.True(scene.CallbacksWalked - before == 2 + 50 * 2, "copies taken out of the pool join the frame and late passes");
        Assert.Contains("copy 49.LateUpdate", log);
    }

    [Fact]
    public void Switching_components_during_a_pass_matches_a_walk_in_creation_order()
    {
        var scene = new Scene();
        var log = new List<string>();
        var early = Add(scene, log, "early");
        var switcher = Add(scene, log, "switcher");
        var stopped = Add(scene, log, "stopped");
        var resumed = Add(scene, log, "resumed");
        var destroyed = Add(scene, log, "destroyed");
        scene.Step(0.001f);
        // Both stay off for a whole step, so the pass under test begins without them.
        resumed.Enabled = false;
        early.Enabled = false;
        scene.Step(0.001f);
        log.Clear();

        switcher.OnUpdate = () =>
        {
            // Cleared first, so the switching happens once and the later step runs undisturbed.
            switcher.OnUpdate = null;
            // "stopped" and "destroyed" come after the switcher in creation order, so they must
            // drop out of the pass already under way and of the late pass after it.
            stopped.Enabled = false;
            resumed.Enabled = true;
            early.Enabled = true;
            scene.Destroy(destroyed.GameObject);
        };
        scene.Step(0.001f);
        // "early" comes before the switcher, so it waits for the late pass; "resumed" comes after it, so it runs now.
        Assert.Equal(new[]
        {
            "switcher.Update", "resumed.Update",
            "early.LateUpdate", "switcher.LateUpdate", "resumed.LateUpdate",
        }, log);

        log.Clear();
        // Back on between frames, it must return to its creation place between "switcher" and
        // "resumed", not to the end.
        stopped.Enabled = true;
        scene.Step(0.001f);
        Assert.Equal(new[] { "early.Update", "switcher.Update", "stopped.Update", "resumed.Update" }, log.Where(l => l.EndsWith(".Update")));
    }

    [Fact]
    public void A_hook_that_throws_leaves_the_next_frame_whole()
    {
        var scene = new Scene();
        var log = new List<string>();
        var first = Add(scene, log, "first");
        var second = Add(scene, log, "second");
        scene.Step(0.001f);
        first.OnUpdate = () =>
        {
            first.OnUpdate = null;
            // Changes the running set just before the throw cuts the pass short. Pass state left
            // behind would show in the next frame as a missing, repeated or misplaced call.
            second.Enabled = false;
            throw new InvalidOperationException("a broken hook");
        };
        Assert.Throws<InvalidOperationException>(() => scene.Step(0.001f));
        second.Enabled = true;
        log.Clear();
        scene.Step(0.001f);
        Assert.Equal(new[] { "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate" }, log);
    }
}
