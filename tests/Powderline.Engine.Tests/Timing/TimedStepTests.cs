/*
 * Drives coroutine waits and delayed calls through hand-stepped frames and reads the order of
 * events from the host's log. Make supplies a scene and a host that has already been through one
 * frame; each test then starts a coroutine or calls Invoke, steps a known amount of time and
 * compares the log. Steps are mostly 0.02 s, so a frame count converts directly to seconds. Timing
 * checks stop just short of a deadline and then go past it, which keeps them clear of float
 * rounding.
 */
using System.Collections;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Timing;

namespace Powderline.Engine.Tests.Timing;

public class TimedStepTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Wait(object instruction, string label)
        {
            Log.Add("begin " + label);
            yield return instruction;
            Log.Add("end " + label);
        }

        public int Counted;

        public void Ping() => Log.Add("ping");

        public void First() => Log.Add("first");

        public void Second() => Log.Add("second");

        public void Count() => Counted++;
    }

    /// <summary>
    /// The zero-length step runs a frame without adding time, so each test's deadlines can be
    /// counted from its own steps.
    /// </summary>
    private static (Scene, Host) Make()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.Step(0f);
        return (scene, host);
    }

    [Fact]
    public void Game_time_waits_stop_while_paused_and_real_time_waits_do_not()
    {
        var (scene, host) = Make();
        scene.Time.TimeScale = 0f;
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.5f), "game"));
        host.StartCoroutine(host.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        // 40 steps are 0.8 s of real time, past the 0.5 s wait, while game time stands still at
        // scale 0.
        for (int i = 0; i < 40; i++)
            scene.Step(0.02f);
        Assert.Contains("end real", host.Log);
        Assert.DoesNotContain("end game", host.Log);

        scene.Time.TimeScale = 1f;
        // 26 steps are 0.52 s, the first game time this wait has seen.
        for (int i = 0; i < 26; i++)
            scene.Step(0.02f);
        Assert.Contains("end game", host.Log);
    }

    [Fact]
    public void A_wait_of_one_second_resumes_on_the_first_frame_past_it()
    {
        var (scene, host) = Make();
        host.StartCoroutine(host.Wait(new WaitForSeconds(1f), "x"));
        // The coroutine runs up to its first yield inside StartCoroutine, before any step.
        Assert.Equal(new[] { "begin x" }, host.Log);
        // 49 steps reach 0.98 s. The two that follow reach 1.02 s, so it doesn't matter on which
        // side of 1 s the fiftieth falls.
        for (int i = 0; i < 49; i++)
            scene.Step(0.02f);
        Assert.DoesNotContain("end x", host.Log);
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.Contains("end x", host.Log);
    }

    [Fact]
    public void Yielding_null_resumes_next_frame_and_deactivating_the_owner_stops_the_step()
    {
        var (scene, host) = Make();
        host.StartCoroutine(host.Wait(null!, "frame"));
        Assert.DoesNotContain("end frame", host.Log);
        scene.Step(0.016f);
        Assert.Contains("end frame", host.Log);

        host.StartCoroutine(host.Wait(new WaitForSeconds(0.1f), "stopped"));
        // Switching the owner off and straight on again must end the coroutine for good; the 0.4 s
        // stepped afterwards would otherwise finish its 0.1 s wait.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        for (int i = 0; i < 20; i++)
            scene.Step(0.02f);
        Assert.DoesNotContain("end stopped", host.Log);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_game_time_and_can_be_cancelled()
    {
        var (scene, host) = Make();
        host.Invoke(nameof(Host.Ping), 1f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        for (int i = 0; i < 49; i++)
            scene.Step(0.02f);
        Assert.Empty(host.Log);
        for (int i = 0; i < 10; i++)
            scene.Step(0.02f);
        Assert.Equal(new[] { "ping" }, host.Log);

        host.Invoke(nameof(Host.Ping), 0.1f);
        host.CancelInvoke(nameof(Host.Ping));
        for (int i = 0; i < 10; i++)
            scene.Step(0.02f);
        Assert.Single(host.Log);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_earliest_deadline_first_and_ties_in_the_order_made()
    {
        var (scene, host) = Make();
        // One 0.1 s step makes all four due together. Sorted by deadline they are 0.01, 0.03, 0.05
        // and 0.05, and the tie goes to Second because it was requested before the later Ping.
        host.Invoke(nameof(Host.Second), 0.05f);
        host.Invoke(nameof(Host.Ping), 0.03f);
        host.Invoke(nameof(Host.First), 0.01f);
        host.Invoke(nameof(Host.Ping), 0.05f);
        scene.Step(0.1f);
        Assert.Equal(new[] { "first", "ping", "second", "ping" }, host.Log);
    }

    [Fact]
    public void Frames_in_which_delayed_calls_fall_due_allocate_nothing()
    {
        var (scene, host) = Make();
        void Round()
        {
            host.Invoke(nameof(Host.Count), 0.03f);
            host.Invoke(nameof(Host.Count), 0.01f);
            scene.Step(0.05f);
            // Ping is not pending here, so this exercises cancelling without removing either Count
            // call.
            host.CancelInvoke(nameof(Host.Ping));
        }

        // Three unmeasured rounds let first-use allocations happen before the byte count is taken.
        for (int i = 0; i < 3; i++)
            Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"making, cancelling and running delayed calls allocates nothing ({allocated} B)");
        // Both calls of a round fall due within its 0.05 s step, and 3 warm-up plus 50 measured
        // rounds make 53.
        Assert.Equal(2 * 53, host.Counted);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_reported_not_thrown()
    {
        var (_, host) = Make();
        using var capture = new LogCapture();
        // No step follows: the error has to be logged by Invoke itself, with the capture already
        // in place.
        host.Invoke("NoSuchMethod", 0f);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
    }
}
