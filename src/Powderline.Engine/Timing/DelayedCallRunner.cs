using System.Collections.Concurrent;
using System.Reflection;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Timing;

/// <summary>Calls a component's parameterless method by name after a delay of scaled game time.</summary>
public sealed class DelayedCallRunner
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Scene _scene;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();

    internal DelayedCallRunner(Scene scene) => _scene = scene;

    public void Invoke(Component target, string methodName, float delaySeconds)
    {
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.", target);
            return;
        }

        _calls.Add(new Call(target, methodName, method, _scene.Time.Time + MathF.Max(0f, delaySeconds)));
    }

    public void Cancel(Component target, string methodName) =>
        _calls.RemoveAll(c => ReferenceEquals(c.Target, target) && c.MethodName == methodName);

    public void CancelAll(Component target) => _calls.RemoveAll(c => ReferenceEquals(c.Target, target));

    public bool IsPending(Component target, string methodName) =>
        _calls.Exists(c => ReferenceEquals(c.Target, target) && c.MethodName == methodName);

    internal void Tick()
    {
        if (_calls.Count == 0)
            return;
        double now = _scene.Time.Time;
        _due.Clear();
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].Due <= now)
                _due.Add(_calls[i]);
        }

        if (_due.Count == 0)
            return;
        // A plain loop: a lambda capturing 'now' would allocate its closure on every call, even with nothing due.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Due <= now)
                _calls.RemoveAt(i);
        }

        // Earlier deadlines first; ties keep the order the calls were made in (stable sort).
        var ordered = _due.OrderBy(c => c.Due).ToArray();
        foreach (var call in ordered)
        {
            if (call.Target.IsDestroyed || !call.Target.GameObject.ActiveInHierarchy)
                continue;
            try
            {
                call.Method.Invoke(call.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{call.Target.GetType().Name}.{call.MethodName} failed: {e.InnerException}", call.Target);
            }
        }
    }

    private sealed record Call(Component Target, string MethodName, MethodInfo Method, double Due);
}
