/*
 * Checks the rider's animation states by posing a rig and measuring where its joints land. Build
 * makes a rig from the shipped catalogue, Pose puts it at a moment of a state, and Joints reduces
 * it to eight points that Farthest compares with another set. On these rest the tests for distinct
 * poses and smooth moves; others check the feet against the board, the memory used while playing,
 * and RiderPoser.SolveLeg without a rig.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Player.Characters;
using Powderline.Game.Screens;

namespace Powderline.Game.Tests.Player.Characters;

public class RiderMoveTests
{
    public static TheoryData<CharacterType> EveryRider => new(Enum.GetValues<CharacterType>());

    /// <summary>
    /// Taken from the state table itself, so a state added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> EveryState => new(RiderAnimations.States.Select(s => s.Suffix));

    private static RiderRig Build(CharacterType type = CharacterType.Jack) =>
        new RiderTemplates(RiderLookContentTests.ShippedCatalog()).BuildRider(new Scene().CreateObject("Player"), type);

    private static (float Length, bool Loop) Clip(string suffix)
    {
        // Single throws when the suffix is missing or listed twice.
        var state = RiderAnimations.States.Single(s => s.Suffix == suffix);
        return (state.Length, state.Loop);
    }

    private static void Pose(RiderRig rig, string suffix, float time)
    {
        // Callers read the bones straight after this without a step, so Play has to have posed
        // them when it returns.
        rig.animator.Play(rig.StateName(suffix), 0f, time);
    }

    /// <summary>Where the extremities are: hips, head top, both hands, both ankles, both board tips (rig units).</summary>
    private static Vector2[] Joints(RiderRig rig)
    {
        var p = rig.proportions;
        Vector2 At(RiderBone bone, float x, float y)
        {
            var v = rig.Bone(bone).TransformPoint(new Vector3(x, y, 0f));
            return new Vector2(v.X, v.Y);
        }

        // Keep the order fixed: Farthest pairs the points by index. Limbs hang along their bone's
        // negative y, so a hand lies at minus the forearm's length.
        return
        [
            At(RiderBone.Hips, 0f, 0f), At(RiderBone.Head, 0f, 2f * p.HeadRadius),
            At(RiderBone.BackForearm, 0f, -p.Forearm), At(RiderBone.FrontForearm, 0f, -p.Forearm),
            At(RiderBone.BackShin, 0f, -p.Shin), At(RiderBone.FrontShin, 0f, -p.Shin),
            At(RiderBone.Board, -p.BoardLength / 2f, 0f), At(RiderBone.Board, p.BoardLength / 2f, 0f),
        ];
    }

    /// <summary>
    /// The largest distance, not the average: one arm held differently is enough to tell two poses
    /// apart.
    /// </summary>
    private static float Farthest(Vector2[] a, Vector2[] b) => a.Zip(b, Vector2.Distance).Max();

    [Theory]
    [MemberData(nameof(EveryRider))]
    public void Every_state_strikes_its_own_pose(CharacterType type)
    {
        var rig = Build(type);
        var poses = RiderAnimations.States.Select(s =>
        {
            // A one-shot shows its character halfway (a jump's end is meant to blend into the flight).
            Pose(rig, s.Suffix, s.Length * (s.Loop ? 0.3f : 0.5f));
            // Joints returns a new array, so a stored pose survives when the same rig strikes the
            // next one.
            return (s.Suffix, Joints: Joints(rig));
        }).ToList();
        for (int i = 0; i < poses.Count; i++)
        {
            for (int j = i + 1; j < poses.Count; j++)
            {
                float apart = Farthest(poses[i].Joints, poses[j].Joints);
                Assert.True(apart > 0.4f, $"{type}: {poses[i].Suffix} and {poses[j].Suffix} look alike (largest difference {apart:F2} units)");
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryState))]
    public void The_feet_stay_on_the_board_except_when_a_crash_throws_it(string suffix)
    {
        var (length, _) = Clip(suffix);
        foreach (var type in new[] { CharacterType.Phill, CharacterType.Lilly })
        {
            var rig = Build(type);
            var p = rig.proportions;
            // Thirteen samples, both ends of the clip included.
            for (int k = 0; k <= 12; k++)
            {
                Pose(rig, suffix, length * k / 12f);
                var board = rig.Bone(RiderBone.Board);
                bool shown = board.GameObject.ActiveSelf;
                // Checked both ways: the board is hidden throughout the two forward crashes and
                // shown at every sample of the other states.
                Assert.Equal(suffix is not (RiderAnimations.CrashForward1 or RiderAnimations.CrashForward2), shown);
                if (!shown)
                    continue;
                // The ankle sits above the board's centre line by half the board's thickness plus
                // its own height over the sole.
                float lift = p.BoardThickness / 2f + p.AnkleHeight;
                foreach (var (shin, x) in new[] { (RiderBone.BackShin, -p.StanceHalfWidth), (RiderBone.FrontShin, p.StanceHalfWidth) })
                {
                    var ankle = rig.Bone(shin).TransformPoint(new Vector3(0f, -p.Shin, 0f));
                    var binding = board.TransformPoint(new Vector3(x, lift, 0f));
                    float gap = Vector3.Distance(ankle, binding);
                    Assert.True(gap < 0.02f, $"{type} {suffix} at {k}/12: the {shin} ankle is {gap:F3} units off its binding");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryState))]
    public void Moves_are_smooth_and_loops_close_without_a_seam(string suffix)
    {
        var (length, loop) = Clip(suffix);
        var rig = Build(CharacterType.Danny);
        Pose(rig, suffix, 0f);
        var start = Joints(rig);
        var previous = start;
        const float step = 1f / 120f;
        // Runs 0.2 s past the end, so a loop's return to its start and whatever follows a one-shot
        // are checked for jumps too.
        for (float t = step; t < length + 0.2f; t += step)
        {
            rig.animator.Advance(step);
            var now = Joints(rig);
            float jump = Farthest(previous, now);
            // 0.2 units in 1/120 s is 24 units a second (6 world units): a pop, not a move.
            Assert.True(jump < 0.2f, $"{suffix} jumps {jump:F3} units at {t:F3} s");
            previous = now;
        }

        if (loop)
        {
            // At exactly the full length a loop may already be back at 0, and the start would be
            // compared with itself.
            Pose(rig, suffix, length - 1e-4f);
            float seam = Farthest(start, Joints(rig));
            Assert.True(seam < 0.01f, $"{suffix} loops with a seam of {seam:F4} units");
        }
    }

    [Fact]
    public void Playing_the_rider_allocates_nothing_per_frame()
    {
        var scene = new Scene();
        var rig = new RiderTemplates(RiderLookContentTests.ShippedCatalog()).BuildRider(scene.CreateObject("Player"), CharacterType.Ivars);
        var names = RiderAnimations.States.Select(s => rig.StateName(s.Suffix)).ToArray();
        // A warm-up round: whatever is allocated the first time a state plays is spent before
        // counting starts.
        foreach (var name in names)
        {
            rig.animator.Play(name);
            HeadlessHost.Of(scene).Step();
        }

        // Counts this thread only, so tests running beside this one do not disturb it. The state
        // names were built earlier for the same reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // Another state every 25 frames, 24 starts in all, so changing states must be free of
            // allocations too; i = 50 plays names[2].
            if (i % 25 == 0)
                rig.animator.Play(names[i / 25 % names.Length]);
            rig.animator.Advance(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("within reach", 0.3f, -1.2f)]
    [InlineData("right under the hip", 0f, -1f)]
    [InlineData("beyond reach", 0.5f, -3f)]
    [InlineData("folded tight", 0.1f, -0.1f)]
    public void The_leg_solver_puts_the_ankle_on_its_target_or_points_at_it(string label, float x, float y)
    {
        var hip = new Vector2(0.2f, 0.1f);
        var target = hip + new Vector2(x, y);
        RiderPoser.SolveLeg(hip, target, 0.9f, 0.9f, out float thigh, out float shin);
        // Rebuilds the leg from the two angles. Both are measured from straight down, so the
        // shin's angle is not relative to the thigh's.
        var knee = hip + RiderPoser.Down(thigh) * 0.9f;
        var ankle = knee + RiderPoser.Down(shin) * 0.9f;
        float reach = Vector2.Distance(hip, target);
        // Two bones of 0.9 reach 1.8. The target (0.3, -1.2) is 1.24 away and must be hit; (0.5,
        // -3) is 3.04 away, so only the direction counts.
        if (reach < 1.8f)
            Assert.True(Vector2.Distance(ankle, target) < 1e-3f, $"{label}: the ankle lands on the target");
        else
            Assert.True(Vector2.Distance(Vector2.Normalize(ankle - hip), Vector2.Normalize(target - hip)) < 1e-3f, $"{label}: the leg points at the target");
        var line = target - hip;
        // The cross product tells the knee's side of the line from hip to target. For a target
        // straight below it has the sign of the knee's x offset, so front is positive x; the small
        // slack allows for a stretched leg, where it is about zero.
        Assert.True(line.X * (knee - hip).Y - line.Y * (knee - hip).X >= -1e-4f, $"{label}: the knee bends to the front side");
    }
}
