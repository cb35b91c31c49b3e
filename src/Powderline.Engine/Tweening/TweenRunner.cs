/*
 * Runs animations from a pooled list. The public starters go through Begin, which takes a tween
 * from the free stack or creates one and appends it to the active list; nothing on the target
 * changes until Tick. Tick counts down the delay, captures the start value once, applies the eased
 * value and fires callbacks, then sweeps ended tweens back to the pool in a second pass.
 * Cancelling only sets Finished, so callbacks may cancel or start tweens while Tick is walking the
 * list.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Tweening;

/// <summary>The scene's tween facility: starts, advances (after timed steps each frame) and cancels tweens.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<Tween> _active = new();
    /// <summary>
    /// Ended tweens awaiting reuse; a tween is moved here from the active list only by the sweep in
    /// Tick.
    /// </summary>
    private readonly Stack<Tween> _free = new();
    /// <summary>
    /// Starts at 1, so a default id of 0 matches no tween unless the counter wraps.
    /// </summary>
    private int _nextId = 1;

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>
    /// Includes delayed tweens, and cancelled ones until the next Tick sweeps them out.
    /// </summary>
    public int ActiveCount => _active.Count;

    public Tween Move(Transform target, Vector3 to, float seconds) => Begin(TweenKind.Move, target, seconds, to);

    public Tween MoveLocal(Transform target, Vector3 to, float seconds) => Begin(TweenKind.MoveLocal, target, seconds, to);

    public Tween MoveX(Transform target, float to, float seconds) => Begin(TweenKind.MoveX, target, seconds, new Vector3(to, 0f, 0f));

    public Tween MoveY(Transform target, float to, float seconds) => Begin(TweenKind.MoveY, target, seconds, new Vector3(0f, to, 0f));

    public Tween MoveZ(Transform target, float to, float seconds) => Begin(TweenKind.MoveZ, target, seconds, new Vector3(0f, 0f, to));

    /// <summary>Turns the object to a world rotation.</summary>
    public Tween RotateTo(Transform target, Quaternion to, float seconds)
    {
        // The zero vector is a filler: this kind reads ToRotation instead. Setting it after Begin
        // is in time, because targets are read only in Tick.
        var tween = Begin(TweenKind.RotateTo, target, seconds, Vector3.Zero);
        tween.ToRotation = to;
        return tween;
    }

    /// <summary>Turns the object to world euler angles in degrees.</summary>
    public Tween Rotate(Transform target, Vector3 toEulerDegrees, float seconds) =>
        RotateTo(target, Rotation.Euler(toEulerDegrees), seconds);

    /// <summary>Turns the object by <paramref name="degrees"/> about a local axis.</summary>
    public Tween RotateAround(Transform target, Vector3 axis, float degrees, float seconds)
    {
        // The total angle travels in To.X, in degrees.
        var tween = Begin(TweenKind.RotateAround, target, seconds, new Vector3(degrees, 0f, 0f));
        tween.Axis = axis;
        return tween;
    }

    public Tween Scale(Transform target, Vector3 to, float seconds) => Begin(TweenKind.Scale, target, seconds, to);

    public Tween Fade(IFadable target, float toAlpha, float seconds)
    {
        var tween = Begin(TweenKind.Fade, null, seconds, new Vector3(toAlpha, 0f, 0f));
        // A fade has no Transform, so lookups by Transform do not find it; Cancel(IFadable) or the
        // id does.
        tween.Fadable = target;
        return tween;
    }

    /// <summary>Animates a plain number; <paramref name="onUpdate"/> receives each value.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> onUpdate)
    {
        var tween = Begin(TweenKind.Value, null, seconds, new Vector3(to, 0f, 0f));
        // The start is given here rather than captured, and Capture leaves it alone for this kind.
        tween.From = new Vector3(from, 0f, 0f);
        tween.Updated = onUpdate;
        return tween;
    }

    public bool IsTweening(int id)
    {
        foreach (var t in _active)
        {
            // A cancelled tween stays in the list until the sweep, so the flag must be checked as
            // well as the id.
            if (t.Id == id && !t.Finished)
                return true;
        }

        return false;
    }

    public bool IsTweening(Transform target)
    {
        foreach (var t in _active)
        {
            if (ReferenceEquals(t.Target, target) && !t.Finished)
                return true;
        }

        return false;
    }

    /// <summary>Stops a tween where it stands, without its completion callback.</summary>
    public void Cancel(int id)
    {
        foreach (var t in _active)
        {
            // Marks instead of removing: changing the list here would break this loop and the
            // indexes of a Tick in progress.
            if (t.Id == id)
                t.Finished = true;
        }
    }

    public void Cancel(Transform target)
    {
        foreach (var t in _active)
        {
            if (ReferenceEquals(t.Target, target))
                t.Finished = true;
        }
    }

    public void Cancel(IFadable target)
    {
        foreach (var t in _active)
        {
            if (ReferenceEquals(t.Fadable, target))
                t.Finished = true;
        }
    }

    /// <summary>
    /// Stops the tweens that act on the object's Transform; fades and value tweens carry no
    /// Transform and are not matched.
    /// </summary>
    internal void CancelOwnedBy(GameObject gameObject) => Cancel(gameObject.Transform);

    internal void Tick()
    {
        // The count is fixed up front, so tweens started by a callback are appended past it and
        // take their first step in the next Tick.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.Finished)
                continue;
            float delta = tween.IgnoreTimeScale ? _scene.Time.UnscaledDeltaTime : _scene.Time.DeltaTime;
            if (tween.Delay > 0f)
            {
                tween.Delay -= delta;
                if (tween.Delay > 0f)
                    continue;
                // Passes the time left over from the delay on to the animation: a delay of 0.1 and
                // a step of 0.25 leave -0.15, so the tween advances by 0.15.
                delta = -tween.Delay;
                tween.Delay = 0f;
            }

            // Capturing after the delay makes the tween start from where the target is by then,
            // not where it was when the tween was created.
            if (!tween.Started)
                Capture(tween);
            tween.Elapsed += delta;
            // A zero duration completes in its first step and avoids dividing by zero.
            float progress = tween.Duration <= 0f ? 1f : Mathf.Clamp01(tween.Elapsed / tween.Duration);
            Apply(tween, Easing.Evaluate(tween.Ease, progress));
            if (progress >= 1f)
            {
                // Set before the callback, so IsTweening already answers false for this tween
                // inside it.
                tween.Finished = true;
                tween.Completed?.Invoke();
            }
        }

        // Goes backwards so that RemoveAt shifts only entries already visited; the survivors keep
        // their order.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var tween = _active[i];
            if (!tween.Finished)
                continue;
            _active.RemoveAt(i);
            // Drops the target and callback references, so the pool does not keep them alive.
            tween.Reset();
            _free.Push(tween);
        }
    }

    private Tween Begin(TweenKind kind, Transform? target, float seconds, Vector3 to)
    {
        var tween = _free.Count > 0 ? _free.Pop() : new Tween();
        // Clears again what a caller still holding the ended tween may have set on it while it was
        // pooled.
        tween.Reset();
        tween.Id = _nextId++;
        tween.Kind = kind;
        tween.Target = target;
        tween.To = to;
        tween.Duration = MathF.Max(0f, seconds);
        // Appending fixes the order of application: of two tweens writing the same property, the
        // later one wins.
        _active.Add(tween);
        return tween;
    }

    private static void Capture(Tween tween)
    {
        tween.Started = true;
        var t = tween.Target;
        switch (tween.Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY:
            case TweenKind.MoveZ:
                // The single-axis kinds store the whole position too, and Apply reads just their
                // own component.
                tween.From = t!.Position;
                break;
            case TweenKind.MoveLocal:
                tween.From = t!.LocalPosition;
                break;
            case TweenKind.RotateTo:
                tween.FromRotation = t!.Rotation;
                break;
            case TweenKind.RotateAround:
                // Degrees applied so far: each step turns by the difference, so turns about several axes compose.
                tween.From = Vector3.Zero;
                break;
            case TweenKind.Scale:
                tween.From = t!.LocalScale;
                break;
            case TweenKind.Fade:
                tween.From = new Vector3(tween.Fadable!.Alpha, 0f, 0f);
                break;
        }
    }

    private static void Apply(Tween tween, float eased)
    {
        var t = tween.Target;
        switch (tween.Kind)
        {
            case TweenKind.Move:
                t!.Position = Vector3.Lerp(tween.From, tween.To, eased);
                break;
            case TweenKind.MoveLocal:
                t!.LocalPosition = Vector3.Lerp(tween.From, tween.To, eased);
                break;
            case TweenKind.MoveX:
                // Re-reads the current position and replaces one component, so MoveX, MoveY and
                // MoveZ can run on one target together.
                t!.Position = t.Position with { X = Mathf.LerpUnclamped(tween.From.X, tween.To.X, eased) };
                break;
            case TweenKind.MoveY:
                t!.Position = t.Position with { Y = Mathf.LerpUnclamped(tween.From.Y, tween.To.Y, eased) };
                break;
            case TweenKind.MoveZ:
                t!.Position = t.Position with { Z = Mathf.LerpUnclamped(tween.From.Z, tween.To.Z, eased) };
                break;
            case TweenKind.RotateTo:
                t!.Rotation = Quaternion.Slerp(tween.FromRotation, tween.ToRotation, eased);
                break;
            case TweenKind.RotateAround:
            {
                // From.X holds the angle already applied. For 90 degrees, eased 0.5 turns by 45 -
                // 0; eased 1 then turns by 90 - 45. An overshooting ease gives a negative
                // difference and turns back.
                float angle = tween.To.X * eased;
                t!.LocalRotation = t.LocalRotation * Rotation.AngleAxis(angle - tween.From.X, tween.Axis);
                tween.From = new Vector3(angle, 0f, 0f);
                break;
            }
            case TweenKind.Scale:
                t!.LocalScale = Vector3.Lerp(tween.From, tween.To, eased);
                break;
            case TweenKind.Fade:
                // Unclamped, so an overshooting ease can push the alpha briefly past either end.
                tween.Fadable!.Alpha = Mathf.LerpUnclamped(tween.From.X, tween.To.X, eased);
                break;
            case TweenKind.Value:
                tween.Updated?.Invoke(Mathf.LerpUnclamped(tween.From.X, tween.To.X, eased));
                // Returns so that the callback is not invoked a second time with the eased
                // progress below.
                return;
        }

        tween.Updated?.Invoke(eased);
    }
}
