using System.Collections;
using Powderline.Engine.Core;

namespace Powderline.Engine.Timing;

/// <summary>A running timed step: an iterator that yields waits. Ends when it runs out, is stopped, or its owner sleeps.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal double ResumeAtGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeAtRealTime { get; set; } = double.NegativeInfinity;

    internal Func<bool>? ResumeWhen { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal int StartedOnFrame { get; set; }
}
