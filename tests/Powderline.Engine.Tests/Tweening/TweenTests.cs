/*
 * Checks easing curves by value and tweens by their effect on transforms, a fadable object and a
 * callback. Tweens are created through scene.Tweens, configured by chained calls and moved forward
 * only by scene.Step, so step count times 0.02 s gives the elapsed time. Most tests look at a
 * midpoint or a cancelled state first, then step beyond the duration to check the resting value.
 * TurnCompositionTests covers several rotations running on one transform at once.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Tweening;

namespace Powderline.Engine.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Ease_in_circ_is_slow_at_first_and_shake_returns_to_rest()
    {
        // The usual quarter-circle curve, 1 - sqrt(1 - t²), gives about 0.13 at t = 0.5, and its
        // mirror below about 0.87.
        Assert.True(Easing.Evaluate(Ease.InCirc, 0.5f) < 0.2f, "ease-in-circ covers little ground in its first half");
        Assert.True(Easing.Evaluate(Ease.OutCirc, 0.5f) > 0.8f, "ease-out-circ covers most of it in its first half");
        Assert.Equal(0f, Easing.Evaluate(Ease.Shake, 1f), 5);
        Assert.True(Easing.Evaluate(Ease.Shake, 0.25f) > 0.5f, "shake swings out");
        Assert.True(Easing.Evaluate(Ease.Shake, 0.75f) < -0.3f, "and through to the other side");
    }

    [Fact]
    public void A_move_reaches_its_target_with_its_easing_and_calls_back_once()
    {
        var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        int completed = 0;
        scene.Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.InQuad).SetOnComplete(() => completed++);
        // 25 steps are 0.5 s, where the quadratic ease has covered 0.5² = 0.25 of 10 units. One
        // frame early or late would give about 2.3 or 2.7 and fail the check.
        for (int i = 0; i < 25; i++)
            scene.Step(0.02f);
        Assert.Equal(2.5f, t.Position.X, 1);
        // The total becomes 1.3 s, so frames well after the end also prove that the callback isn't
        // repeated.
        for (int i = 0; i < 40; i++)
            scene.Step(0.02f);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delays_and_time_scale_independence()
    {
        var scene = new Scene();
        var scaled = scene.CreateObject("scaled").Transform;
        var real = scene.CreateObject("real").Transform;
        scene.Time.TimeScale = 0f;
        scene.Tweens.MoveX(scaled, 1f, 0.5f);
        scene.Tweens.MoveX(real, 1f, 0.5f).SetIgnoreTimeScale().SetDelay(0.2f);
        // 10 steps are 0.2 s, just the delay, so the unscaled tween has not moved yet.
        for (int i = 0; i < 10; i++)
            scene.Step(0.02f);
        Assert.Equal(0f, real.Position.X);
        // At 0.8 s the delay and duration, 0.7 s together, are over. The scaled tween has had no
        // game time at all.
        for (int i = 0; i < 30; i++)
            scene.Step(0.02f);
        Assert.Equal(1f, real.Position.X, 4);
        Assert.Equal(0f, scaled.Position.X);
    }

    [Fact]
    public void Cancel_by_id_stops_a_tween_where_it_is_without_its_callback()
    {
        var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        bool completed = false;
        var id = scene.Tweens.MoveY(t, 5f, 1f).SetOnComplete(() => completed = true).Id;
        // A second live tween, needed to show that two running at once have different ids.
        var other = scene.Tweens.Value(0f, 1f, 1f, _ => { }).Id;
        for (int i = 0; i < 10; i++)
            scene.Step(0.02f);
        scene.Tweens.Cancel(id);
        float stoppedAt = t.Position.Y;
        // Another 1.2 s would carry the move to its end and fire the callback if the cancel had
        // left it running.
        for (int i = 0; i < 60; i++)
            scene.Step(0.02f);
        Assert.Equal(stoppedAt, t.Position.Y);
        Assert.False(completed);
        Assert.NotEqual(id, other);
        Assert.False(scene.Tweens.IsTweening(id));
    }

    [Fact]
    public void Rotation_scale_fade_and_value_tweens_land_on_their_targets()
    {
        var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        // Starts away from the target so that RotateTo has a turn to make.
        t.Rotation = Mathematics.Rotation.Euler(-30, 0, 0);
        var fade = new Fade { Alpha = 1f };
        float value = 0f;
        scene.Tweens.RotateTo(t, Quaternion.Identity, 0.5f).SetEase(Ease.InCirc);
        scene.Tweens.Scale(t, new Vector3(2, 2, 2), 0.5f);
        scene.Tweens.Fade(fade, 0f, 0.5f);
        scene.Tweens.Value(3f, 9f, 0.5f, v => value = v);
        var spin = scene.CreateObject("spin").Transform;
        scene.Tweens.RotateAround(spin, Vector3.UnitZ, 90f, 0.5f);
        for (int i = 0; i < 30; i++)
            scene.Step(0.02f);
        // Taken without Abs, so the tween must land on the identity itself; its negation, though
        // the same orientation, would give -1.
        Assert.True(Quaternion.Dot(t.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.Equal(0f, fade.Alpha, 4);
        Assert.Equal(9f, value, 4);
        Assert.Equal(90f, spin.EulerAngles.Z, 2);
    }

    /// <summary>
    /// Smallest fadable target: the tween's writes to Alpha are read back directly.
    /// </summary>
    private sealed class Fade : IFadable
    {
        public float Alpha { get; set; }
    }
}

/// <summary>
/// Rotations started together on one transform must add up, not overwrite one another, and shakes
/// must leave no residue.
/// </summary>
public class TurnCompositionTests
{
    [Fact]
    public void Turns_about_several_axes_at_once_all_take_effect_and_shakes_come_back_to_rest()
    {
        var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        scene.Tweens.RotateAround(t, Vector3.UnitX, 20f, 0.4f);
        scene.Tweens.RotateAround(t, Vector3.UnitY, 20f, 0.4f);
        var shaken = scene.CreateObject("s").Transform;
        scene.Tweens.RotateAround(shaken, Vector3.UnitX, 5f, 0.4f).SetEase(Ease.Shake);
        scene.Tweens.RotateAround(shaken, Vector3.UnitZ, 5f, 0.4f).SetEase(Ease.Shake);
        // 0.1 s is a quarter of the 0.4 s shake, close to its outward swing; the later 25 steps
        // take it past the end.
        for (int i = 0; i < 5; i++)
            scene.Step(0.02f);
        var midway = shaken.Rotation;
        for (int i = 0; i < 25; i++)
            scene.Step(0.02f);
        // The X turn tips forward towards -Y and the Y turn swings it towards +X, each by about
        // sin 20° = 0.34. If one turn replaced the other, one component would stay near 0.
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        Assert.True(forward.X > 0.2f && forward.Y < -0.2f, $"both turns moved the view ({forward})");
        Assert.True(Quaternion.Dot(midway, Quaternion.Identity) < 0.9999f, "the shake swung out");
        // Abs is needed because a quaternion and its negation describe the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(shaken.Rotation, Quaternion.Identity)) > 0.99999f, "and came back to rest");
    }
}
