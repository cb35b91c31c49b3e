/*
 * Runs a scene's clocks from a start many hours in and checks that they, and the waits and delayed
 * calls that depend on them, behave as in a fresh session. Each case moves the clock with StartAt,
 * steps fixed 1/60 s frames and compares differences, since absolute times depend on the start.
 * The nested Host counts its updates and notes the count at which a coroutine or an invoked method
 * ran.
 */
using System.Collections;
using Powderline.Engine.Core;
using Powderline.Engine.Timing;

namespace Powderline.Engine.Tests.Timing;

/// <summary>The clocks of a session left running for days: each frame still adds exactly its own time.</summary>
public class LongSessionClockTests
{
    private const float Frame = 1f / 60f;
    private const double Hour = 3600.0;

    private sealed class Host : Component
    {
        public int UpdateFrames;
        public int? WaitEndedOnFrame;
        public int? PingedOnFrame;

        protected internal override void Update() => UpdateFrames++;

        public IEnumerator HalfSecond()
        {
            yield return new WaitForSeconds(0.5f);
            WaitEndedOnFrame = UpdateFrames;
        }

        public void Ping() => PingedOnFrame = UpdateFrames;
    }

    // A float clock adds 1/32 s per 1/60 s frame from about 73 h and nothing at all from about 146 h.
    [Theory]
    [InlineData("a fresh session", 0.0)]
    [InlineData("100 hours in", 100.0)]
    [InlineData("150 hours in, past where a float clock stops", 150.0)]
    [InlineData("a year in", 24.0 * 365.0)]
    public void Every_clock_advances_by_the_frames_it_ran(string label, double startHours)
    {
        var scene = new Scene();
        scene.Time.StartAt(startHours * Hour);
        // Taken after StartAt and before the first step, so the checks below see just the time
        // these 600 frames add: 10 s real, 5 s at half speed.
        double game = scene.Time.Time, real = scene.Time.RealTime, fixedTime = scene.Time.FixedTime;
        scene.Time.TimeScale = 0.5f;
        for (int i = 0; i < 600; i++)
            scene.Step(Frame);

        Assert.True(Math.Abs(scene.Time.Time - game - 5.0) < 1e-4, $"{label}: ten seconds at half speed are five of game time, not {scene.Time.Time - game}");
        Assert.True(Math.Abs(scene.Time.RealTime - real - 10.0) < 1e-4, $"{label}: real time counts the full ten seconds, not {scene.Time.RealTime - real}");
        // 5 s of game time hold 250 physics steps of 0.02 s; the last may still wait in the accumulator.
        double steps = (scene.Time.FixedTime - fixedTime) / 0.02;
        // One whole step of slack covers time left in the accumulator; the extra 0.0001 absorbs
        // rounding in the division.
        Assert.True(Math.Abs(steps - 250.0) <= 1.0001, $"{label}: physics steps advance fixed time by 0.02 s each, {steps} steps seen");
        Assert.Equal(0.5f, scene.Time.SecondsSince(scene.Time.Time - 0.5), 5);
    }

    [Theory]
    [InlineData("a fresh session", 0.0)]
    [InlineData("150 hours in", 150.0)]
    public void Waits_and_delayed_calls_take_as_long_late_in_a_session_as_at_its_start(string label, double startHours)
    {
        var scene = new Scene();
        scene.Time.StartAt(startHours * Hour);
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.Step(Frame);
        int start = host.UpdateFrames;
        host.StartCoroutine(host.HalfSecond());
        host.Invoke(nameof(Host.Ping), 1f);
        for (int i = 0; i < 90; i++)
            scene.Step(Frame);

        // 0.5 s is 30 frames of 1/60 s, and 31 allows for rounding at the deadline. A wait that
        // never ended leaves null here, which matches neither number, so the check fails.
        Assert.True(host.WaitEndedOnFrame - start is 30 or 31, $"{label}: a half-second wait spans 30 frames, it took {host.WaitEndedOnFrame - start}");
        Assert.True(host.PingedOnFrame - start is 60 or 61, $"{label}: a call delayed by 1 s comes 60 frames later, it took {host.PingedOnFrame - start}");
    }
}
