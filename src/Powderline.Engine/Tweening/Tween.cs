using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Engine.Tweening;

/// <summary>
/// One running animation. Configure it straight after creating it; keep <see cref="Id"/> to cancel it later,
/// because the object itself is reused once the tween ends.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal Transform? Target;
    internal IFadable? Fadable;
    internal Vector3 From;
    internal Vector3 To;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal Vector3 Axis;
    internal float Duration;
    internal float Elapsed;
    internal float Delay;
    internal bool Started;
    internal bool Finished;
    internal Action? Completed;
    internal Action<float>? Updated;

    /// <summary>Unique for the life of the scene; ids of ended tweens are never reused.</summary>
    public int Id { get; internal set; }

    public Ease Ease { get; private set; }

    public bool IgnoreTimeScale { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    public Tween SetOnComplete(Action onComplete)
    {
        Completed = onComplete;
        return this;
    }

    /// <summary>Called each step with the current value of a value tween (the eased progress for other kinds).</summary>
    public Tween SetOnUpdate(Action<float> onUpdate)
    {
        Updated = onUpdate;
        return this;
    }

    internal void Reset()
    {
        Target = null;
        Fadable = null;
        Completed = null;
        Updated = null;
        Elapsed = 0f;
        Delay = 0f;
        Started = false;
        Finished = false;
        Ease = Ease.Linear;
        IgnoreTimeScale = false;
        Axis = Vector3.Zero;
    }
}
