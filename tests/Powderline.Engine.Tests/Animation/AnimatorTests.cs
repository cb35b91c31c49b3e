/*
 * Exercises the Animator through a small rig whose clips are simple formulas of time, so each
 * expected pose can be worked out by hand. Most tests play a state, step the rig's scene in fixed
 * frames and read the bone transforms back; the allocation test advances the animator directly.
 * Together they cover looping and one-shot states, cross-fades, time scaling, visibility, rest and
 * refused input.
 */
using System.Numerics;
using Powderline.Engine.Animation;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>An animator with two bones and three small clips whose poses are easy to predict.</summary>
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly Animator Animator;
        public readonly Transform Bone;
        public readonly Transform Other;
        /// <summary>
        /// Names of finished states in the order they were reported, so a repeated report shows up
        /// as a repeated entry.
        /// </summary>
        public readonly List<string> Finished = new();

        public Rig()
        {
            var root = Scene.CreateObject("rig");
            Bone = root.CreateChild("bone").Transform;
            Other = root.CreateChild("other").Transform;
            Animator = root.AddComponent<Animator>();
            // The order here fixes the indexes the clips use: Bone is 0 and Other is 1.
            Animator.BindBones(Bone, Other);
            // slide: x follows the time in the cycle; lift: rises 10 units over its half second and turns 90 degrees.
            Animator.AddClip(new AnimationClip("slide", 1f, true, (pose, t) => pose.SetPosition(0, new Vector2(t, 0f))));
            Animator.AddClip(new AnimationClip("lift", 0.5f, false, (pose, t) =>
            {
                pose.SetPosition(0, new Vector2(5f, 20f * t));
                pose.SetAngle(0, 180f * t);
            }));
            Animator.AddClip(new AnimationClip("hide", 0.5f, false, (pose, _) => pose.SetVisible(1, false)));
            Animator.StateFinished += Finished.Add;
        }

        public void Run(float seconds, float frame = 0.05f)
        {
            // Rounded, not truncated, because a float quotient may fall just under a whole number
            // and lose a frame; 0.25 s at 0.05 s gives 5 steps.
            int frames = (int)MathF.Round(seconds / frame);
            for (int i = 0; i < frames; i++)
                Scene.Step(frame);
        }
    }

    [Fact]
    public void Playing_a_state_by_name_poses_the_bones_at_once_and_then_as_time_runs()
    {
        var rig = new Rig();
        Assert.Null(rig.Animator.CurrentState);
        Assert.True(rig.Animator.Play("lift"));
        Assert.Equal("lift", rig.Animator.CurrentState);
        // No step has run yet, so this pose comes from Play itself: lift at time 0 is (5, 0).
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.Bone.LocalPosition);
        rig.Run(0.25f);
        Assert.Equal(5f, rig.Bone.LocalPosition.Y, 3);
        Assert.Equal(45f, rig.Bone.LocalEulerAngles.Z, 1);
        // Normalized time is state time over clip length: 0.25 / 0.5.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 3);
    }

    /// <summary>
    /// Both rows run 1.5 s. The 1 s loop shows x = 0.5 yet counts 1.5 cycles; the 0.5 s one-shot
    /// stops at 1 and reports its end once, although a further second passes.
    /// </summary>
    [Theory]
    [InlineData("a looping state wraps and keeps counting", "slide", 1.5f, 0.5f, 1.5f, false)]
    [InlineData("a one-shot state holds its end and finishes once", "lift", 1.5f, 5f, 1f, true)]
    public void Looping_and_one_shot_states(string label, string state, float seconds, float expectedX, float normalized, bool finishes)
    {
        var rig = new Rig();
        rig.Animator.Play(state);
        rig.Run(seconds);
        Assert.True(MathF.Abs(expectedX - rig.Bone.LocalPosition.X) < 1e-3f, $"{label}: x = {rig.Bone.LocalPosition.X}");
        Assert.True(MathF.Abs(normalized - rig.Animator.NormalizedTime) < 1e-3f, $"{label}: normalized time {rig.Animator.NormalizedTime}");
        Assert.Equal(finishes, rig.Animator.IsFinished);
        Assert.Equal(!finishes, rig.Animator.IsLooping);
        Assert.Equal(finishes ? new[] { state } : Array.Empty<string>(), rig.Finished);
    }

    [Fact]
    public void Playing_again_goes_on_with_a_looping_state_restarts_a_one_shot_and_a_start_time_always_restarts()
    {
        var rig = new Rig();
        rig.Animator.Play("slide");
        rig.Run(0.4f);
        rig.Animator.Play("slide");
        // Still 0.4, so the second Play left the running loop alone.
        Assert.Equal(0.4f, rig.Animator.StateTime, 3);
        // The third argument is the start time; giving it moves even a looping state that is
        // already playing, here back from 0.4 to 0.25.
        rig.Animator.Play("slide", 0f, 0.25f);
        Assert.Equal(0.25f, rig.Bone.LocalPosition.X, 4);

        rig.Animator.Play("lift");
        rig.Run(1f);
        rig.Animator.Play("lift");
        // A finished one-shot starts over, which also clears IsFinished and lets it report its end
        // a second time.
        Assert.Equal(0f, rig.Animator.StateTime);
        Assert.False(rig.Animator.IsFinished);
        rig.Run(1f);
        Assert.Equal(new[] { "lift", "lift" }, rig.Finished);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_shown_to_the_new_state()
    {
        var rig = new Rig();
        rig.Animator.Play("slide");
        rig.Run(0.5f);
        var before = rig.Bone.LocalPosition;
        rig.Animator.Play("lift", 0.4f);
        Assert.True(rig.Animator.IsCrossFading);
        // At the moment of the call the fade has weight 0, so the bone must not jump.
        Assert.Equal(before, rig.Bone.LocalPosition);

        rig.Run(0.2f);
        // Halfway through the fade the pose lies halfway between the old pose (0.5, 0) and lift at 0.2 s (5, 4).
        Assert.Equal(2.75f, rig.Bone.LocalPosition.X, 3);
        // The old pose is held still during the fade: had slide kept running to 0.7, x above would
        // be 2.85. The angle below is half of lift's 36 degrees at 0.2 s.
        Assert.Equal(2f, rig.Bone.LocalPosition.Y, 3);
        Assert.Equal(18f, rig.Bone.LocalEulerAngles.Z, 1);

        rig.Run(0.25f);
        Assert.False(rig.Animator.IsCrossFading);
        // 0.45 s in all is past the 0.4 s fade but before lift's end at 0.5 s, so y = 20 * 0.45 =
        // 9.
        Assert.True(Vector3.Distance(new Vector3(5f, 9f, 0f), rig.Bone.LocalPosition) < 1e-4f, "after the fade the new state alone is shown");
    }

    [Fact]
    public void An_unknown_state_warns_once_per_name_and_keeps_the_state_and_pose()
    {
        var rig = new Rig();
        rig.Animator.Play("slide");
        rig.Run(0.3f);
        var pose = rig.Bone.LocalPosition;
        using var log = new LogCapture();
        Assert.False(rig.Animator.Play("spin_unknown_a"));
        Assert.False(rig.Animator.Play("spin_unknown_a", 0.2f));
        Assert.False(rig.Animator.Play("spin_unknown_b"));
        Assert.Equal(pose, rig.Bone.LocalPosition);
        Assert.Equal("slide", rig.Animator.CurrentState);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // Assert.Single demands exactly one match, so the second request for the same name, made
        // with a fade, must have stayed silent.
        Assert.Single(warnings, w => w.Contains("\"spin_unknown_a\""));
        Assert.Single(warnings, w => w.Contains("\"spin_unknown_b\""));
        rig.Run(0.2f);
        // 0.3 + 0.2: the refused calls did not disturb slide's clock either.
        Assert.Equal(0.5f, rig.Bone.LocalPosition.X, 3);
    }

    /// <summary>
    /// Expected x is 0.4 s times speed, and times the time scale unless the animator runs unscaled:
    /// 0.4 * 0.5 = 0.2 in slow motion, 0.4 * 2 = 0.8 at double speed. All stay under slide's 1 s
    /// cycle, so x reads the state's time without wrapping.
    /// </summary>
    [Theory]
    [InlineData("game time stopped", 0f, false, 1f, 0f)]
    [InlineData("game time stopped, the animator on real time", 0f, true, 1f, 0.4f)]
    [InlineData("slow motion", 0.5f, false, 1f, 0.2f)]
    [InlineData("double speed", 1f, false, 2f, 0.8f)]
    [InlineData("speed 0 freezes", 1f, false, 0f, 0f)]
    public void The_state_runs_on_scaled_time_unless_told_otherwise(string label, float timeScale, bool unscaled, float speed, float expected)
    {
        var rig = new Rig();
        rig.Animator.Play("slide");
        rig.Animator.UseUnscaledTime = unscaled;
        rig.Animator.Speed = speed;
        rig.Scene.Time.TimeScale = timeScale;
        rig.Run(0.4f);
        Assert.True(MathF.Abs(expected - rig.Bone.LocalPosition.X) < 1e-3f, $"{label}: x = {rig.Bone.LocalPosition.X}");
    }

    [Fact]
    public void A_state_can_hide_a_bone_and_the_next_state_shows_it_again()
    {
        var rig = new Rig();
        rig.Animator.Play("hide");
        Assert.False(rig.Other.GameObject.ActiveSelf);
        // Slide never mentions bone 1, so its return shows that a state starts from visible bones,
        // not from what the last one left.
        rig.Animator.Play("slide", 0.3f);
        Assert.True(rig.Other.GameObject.ActiveSelf, "visibility switches with the new state, it does not fade");
    }

    [Fact]
    public void Clips_are_checked_when_registered()
    {
        var rig = new Rig();
        // The clip itself is valid; AddClip refuses it because the rig already has a "slide". The
        // two lengths below are refused by the constructor.
        Assert.Throws<InvalidOperationException>(() => rig.Animator.AddClip(new AnimationClip("slide", 1f, true, (_, _) => { })));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("empty", 0f, false, (_, _) => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("endless", float.PositiveInfinity, false, (_, _) => { }));
    }

    [Fact]
    public void At_rest_the_bones_stand_as_bound_and_the_next_state_starts_as_on_an_animator_that_played_nothing()
    {
        var played = new Rig();
        played.Animator.Play("lift");
        played.Run(0.2f);
        played.Animator.Play("hide", 0.3f);
        played.Run(0.1f);
        // Called 0.1 s into a 0.3 s fade, with one bone moved and the other hidden, so Rest has
        // position, rotation, visibility and an unfinished fade to undo.
        played.Animator.Rest();

        Assert.Null(played.Animator.CurrentState);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, true), (played.Bone.LocalPosition, played.Bone.LocalRotation, played.Other.GameObject.ActiveSelf));
        // A cross-fade asked for now has no pose to fade from: the state shows at once, as on a rig just made.
        var fresh = new Rig();
        played.Animator.Play("slide", 0.5f);
        fresh.Animator.Play("slide", 0.5f);
        played.Run(0.3f);
        fresh.Run(0.3f);
        // Only 0.3 s of the requested 0.5 s has passed, so a fade, had one begun, would still be
        // under way.
        Assert.False(played.Animator.IsCrossFading);
        Assert.Equal(fresh.Bone.LocalPosition, played.Bone.LocalPosition);
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        var rig = new Rig();
        // Room reserved up front, since a growing list would be counted as an allocation; Clear
        // later keeps the capacity.
        rig.Finished.Capacity = 64;
        rig.Animator.Play("slide");
        void Play()
        {
            for (int i = 0; i < 300; i++)
            {
                // A switch every 40 steps leaves 2 s per state, enough for the 0.2 s fade to end,
                // lift to finish and slide to wrap.
                if (i % 40 == 0)
                    rig.Animator.Play(i % 80 == 0 ? "lift" : "slide", 0.2f);
                rig.Animator.Advance(0.05f);
            }
        }

        // Once through every path first: code run for the first time may allocate once as the runtime compiles it.
        Play();
        rig.Finished.Clear();
        // The counter covers this thread alone, so tests running on others do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
