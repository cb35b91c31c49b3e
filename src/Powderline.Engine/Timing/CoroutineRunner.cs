/*
 * Runs iterator-based timed steps for one scene: Start advances a routine to its first wait, and
 * each Tick resumes those whose wait is over. Advance records the wait on the coroutine as a
 * deadline, a condition or another coroutine, and IsReady tests it later. Stopping only sets
 * IsDone; entries leave the list at the end of Tick, so indexes hold while routines start or stop
 * others.
 */
using System.Collections;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Timing;

/// <summary>Advances the scene's timed steps once per frame, after the per-frame step.</summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();

    internal CoroutineRunner(Scene scene) => _scene = scene;

    /// <summary>
    /// Finished or stopped steps still count until the next Tick removes them.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>Starts a timed step; it runs at once up to its first wait.</summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine) { StartedOnFrame = _scene.Time.FrameCount };
        if (!owner.IsRunning)
        {
            Log.Error($"Coroutine couldn't be started because '{owner.Name}' is inactive or disabled", owner);
            coroutine.IsDone = true;
            return coroutine;
        }

        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine? coroutine)
    {
        if (coroutine is not null)
            coroutine.IsDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var c in _running)
        {
            if (ReferenceEquals(c.Owner, owner))
                c.IsDone = true;
        }
    }

    internal void Tick()
    {
        // Fixed before the loop, so a step started by a routine during this pass is not visited
        // until a later Tick.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            // Keeps a step that yielded null on its starting frame from running twice in it:
            // started on frame 10, it resumes on frame 11.
            if (c.IsDone || c.StartedOnFrame == _scene.Time.FrameCount && c.ResumeWhen is null && IsPlainNextFrame(c))
                continue;
            if (IsReady(c))
                Advance(c);
        }

        _running.RemoveAll(c => c.IsDone);
    }

    private static bool IsPlainNextFrame(Coroutine c) =>
        c.WaitingFor is null && double.IsNegativeInfinity(c.ResumeAtGameTime) && double.IsNegativeInfinity(c.ResumeAtRealTime);

    private bool IsReady(Coroutine c)
    {
        if (c.WaitingFor is not null)
        {
            // Stopped and failed steps set IsDone too, so they also release whoever waits for
            // them.
            if (!c.WaitingFor.IsDone)
                return false;
            c.WaitingFor = null;
            return true;
        }

        if (c.ResumeWhen is not null)
        {
            if (!c.ResumeWhen())
                return false;
            c.ResumeWhen = null;
            return true;
        }

        // An unset deadline is negative infinity and passes at once, so only the one that was set
        // holds the step back.
        return _scene.Time.Time >= c.ResumeAtGameTime && _scene.Time.RealTime >= c.ResumeAtRealTime;
    }

    private void Advance(Coroutine c)
    {
        c.ResumeAtGameTime = double.NegativeInfinity;
        c.ResumeAtRealTime = double.NegativeInfinity;
        while (!c.IsDone)
        {
            var top = c.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"timed step of '{c.Owner.Name}' failed: {e}", c.Owner);
                // Ends the whole stack: a failure in a nested iterator is not passed to the
                // iterators that yielded it.
                c.IsDone = true;
                return;
            }

            if (!more)
            {
                c.Frames.Pop();
                if (c.Frames.Count == 0)
                    c.IsDone = true;
                // The parent iterator continues in the same frame once its nested one runs out.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    c.ResumeAtGameTime = _scene.Time.Time + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    c.ResumeAtRealTime = _scene.Time.RealTime + wait.Seconds;
                    return;
                case WaitUntil wait:
                    // A condition that already holds costs no frame.
                    if (wait.Condition())
                        continue;
                    c.ResumeWhen = wait.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    c.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    c.Frames.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
