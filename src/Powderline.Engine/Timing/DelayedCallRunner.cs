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

    // Plain loops below: a lambda capturing the target would allocate its closure on every call.
    public void Cancel(Component target, string methodName)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_calls[i].Target, target) && _calls[i].MethodName == methodName)
                _calls.RemoveAt(i);
        }
    }

    public void CancelAll(Component target)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_calls[i].Target, target))
                _calls.RemoveAt(i);
        }
    }

    public bool IsPending(Component target, string methodName)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (ReferenceEquals(_calls[i].Target, target) && _calls[i].MethodName == methodName)
                return true;
        }

        return false;
    }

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

        // Earlier deadlines first; ties keep the order the calls were made in. An insertion sort is stable and
        // allocates nothing; few calls fall due together.
        for (int i = 1; i < _due.Count; i++)
        {
            var moving = _due[i];
            int j = i - 1;
            while (j >= 0 && _due[j].Due > moving.Due)
            {
                _due[j + 1] = _due[j];
                j--;
            }

            _due[j + 1] = moving;
        }

        // By index: a call may make further calls (they join _calls, not _due) while the due ones run.
        for (int i = 0; i < _due.Count; i++)
        {
            var call = _due[i];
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

    private readonly record struct Call(Component Target, string MethodName, MethodInfo Method, double Due);
}
