/*
 * Rides the snowboard headless and checks the combo chain that PlayerStats keeps, together with
 * the counters and goals in GoalManager that it feeds. Riding brings a rider up to speed on a long
 * even slope, and Land then lifts it, turns the wanted number of flips and sets it down at a
 * chosen angle, so a test picks the tricks of a landing exactly. The chasm and rail tests borrow
 * their slopes from ChasmTests and GrindingTests instead. Time ridden on the slope ends a chain,
 * so the seconds between two landings decide whether it goes on or is banked.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Game.Player;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using Powderline.Game.Tests.Progress;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using MovementType = Powderline.Game.Player.Player.MovementType;
using State = Powderline.Game.Player.Player.State;

/// <summary>Combos ridden by the real rider on the real content: the tricks a landing adds, how chains end, and the combo goals.</summary>
public class ComboRideTests
{
    /// <summary>Flips of a third of a second; the rider keeps the tilt it is given in the air.</summary>
    private static readonly RiderSettings Flipping = Shipped with
    {
        airPhysics = new AirPhysics { drag = 0.2f, flipDrag = 0.5f, flipSpeed = 3f, rotateVelocitySpeed = 0f },
    };

    private static ComboChain Combo => PlayerStats.Instance!.combo;

    private static int Counter(PropertyType type) => GoalManager.Instance!.GetProperty(type)!.value;

    /// <summary>
    /// beforeStart is handed on to Build, so a test can change the scene's components before they
    /// start. The slope has 30 pieces of 20, 600 units, which leaves room for several landings in a
    /// row.
    /// </summary>
    internal static Engine.Core.Scene Riding(Action<Engine.Core.Scene>? beforeStart = null)
    {
        var scene = Build(RideScenes.Slope(20f, 6f, 30), Flipping, beforeStart);
        StartRun(scene);
        Seconds(scene, 1.2f);
        return scene;
    }

    /// <summary>
    /// From wherever the rider is, up into weightless flight high over the slope, <paramref name="flips"/> flips with
    /// the touch, then set just over the slope with the board <paramref name="off"/> degrees off it to touch down.
    /// </summary>
    internal static void Land(Engine.Core.Scene scene, int flips, float off, bool overRock = false)
    {
        // Thirty units up and without gravity the rider keeps its height, so the flips have as
        // long as they need and the ground does not cut them short.
        Rider.Trans.Position += new Vector3(0f, 30f, 0f);
        Board.Flying();
        Rider.Rigidbody.Velocity = new Vector2(10f, 0f);
        Rider.Rigidbody.GravityScale = 0f;
        if (flips > 0)
        {
            Press(scene);
            // Both the count and the angle have to be there: for two flips the wait lasts until
            // FlipCounter is 2 and the turn has reached 710 of 720 degrees, so the touch is lifted
            // close to a whole turn.
            Assert.True(Until(scene, () => Board.FlipCounter == flips && Board.FlipAngle >= flips * 360f - 10f, 10f), $"{flips} flips turn");
            Lift(scene);
            HeadlessHost.Of(scene).Step();
        }

        float x = Rider.Trans.Position.X;
        float slope = TerrainManager.Instance.GetTerrainBelow(x).angle;
        // A downhill slope has a positive angle while turning the rider nose down is a negative
        // rotation, hence the minus: at a slope angle of 15 and off 4 the board is set to -19
        // degrees.
        Rider.Trans.SetPositionAndRotation(new Vector3(x, Ground(x) + 0.85f, 0f), Rotation.AngleAxis(-(slope + off), Vector3.UnitZ));
        Rider.Rigidbody.Velocity = Vector2.Zero;
        Rider.Rigidbody.GravityScale = 0.5f;
        // Written for both cases, so the rocks of an earlier landing do not carry over into this
        // one.
        Rider.OverRock = overRock;
        Rider.NumRockOver = overRock ? 2 : 0;
        Assert.True(Until(scene, () => Rider.currentState != State.Flying, 1f), "the rider touches down");
    }

    /// <summary>
    /// The expected tricks are the flips, plus one for the two rocks together, plus one for a
    /// perfect touchdown: four flips over rocks at 4 degrees off give 4 + 1 + 1 = 6. At 30 degrees
    /// off the landing is still good but adds nothing.
    /// </summary>
    public static TheoryData<string, int, float, bool, int> Landings => new()
    {
        { "a perfect landing", 0, 4f, false, 1 },
        { "a good landing is no trick", 0, 30f, false, 0 },
        { "two flips landed perfectly", 2, 0f, false, 3 },
        { "a flip over rocks, landed well", 1, -30f, true, 2 },
        { "four flips over rocks, landed perfectly", 4, -4f, true, 6 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_landing_adds_each_flip_its_rocks_and_a_perfect_touchdown_to_the_chain(string label, int flips, float off, bool overRock, int tricks)
    {
        var scene = Riding();
        Land(scene, flips, off, overRock);

        Assert.True(Rider.currentState == State.Boarding, $"{label}: the ride goes on");
        Assert.True(tricks == Combo.Tricks, $"{label}: {tricks} tricks in the chain, has {Combo.Tricks}");
    }

    [Fact]
    public void Tricks_landed_one_after_another_step_the_multiplier_up_and_it_counts_every_landings_points()
    {
        var scene = Riding();
        var stats = PlayerStats.Instance!;
        int backflip = stats.GetScorePoint(ScoreType.Backflip)!.score;
        int triple = stats.GetScorePoint(ScoreType.TripleBacklip)!.score;

        Land(scene, 1, 0f);
        Assert.Equal((2, 1, backflip), (Combo.Tricks, Combo.Multiplier, stats.bonusScore));
        Seconds(scene, 0.5f);
        // Three flips and the perfect touchdown: the chain reaches 6 tricks and the triple counts three times.
        Land(scene, 3, 0f);
        Assert.Equal((6, 3), (Combo.Tricks, Combo.Multiplier));
        // The multiplier applies to a landing's own points only: the first backflip stays at one
        // time its score although the chain ends up at ×3.
        Assert.Equal(backflip + 3 * triple, stats.bonusScore);
        Assert.Equal(backflip + 3 * triple, Combo.Points);
        Assert.Equal(Combo.Points, Counter(PropertyType.ComboScore));
    }

    /// <summary>Each way a chain ends, after a landing of two flips set it at 3 tricks and ×2.</summary>
    public static TheoryData<string, Action<Engine.Core.Scene>, bool> Ends => new()
    {
        { "more than two seconds riding the slope", scene => Seconds(scene, 2.1f), true },
        { "a bad landing", scene => Land(scene, 0, 70f), false },
        { "a rock hit", _ => Rider.CrashInto(Powderline.Game.Items.Obstacle.Type.Rock1), false },
        { "the wingsuit into the slope", scene =>
            {
                Rider.SetMovement(MovementType.Flyer, State.Boarding);
                Frames(scene, 5);
                Rider.flyer!.Crash(false);
            }, false },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_chain_ends_banked_when_ridden_out_and_lost_to_a_bad_landing_or_a_crash(string label, Action<Engine.Core.Scene> end, bool banked)
    {
        var scene = Riding();
        Land(scene, 2, 0f);
        Assert.Equal((3, 2), (Combo.Tricks, Combo.Multiplier));
        Seconds(scene, 1f);
        Assert.True(Combo.IsRunning, $"{label}: a second on the slope keeps the chain");

        end(scene);
        HeadlessHost.Of(scene).Step();

        Assert.False(Combo.IsRunning, $"{label}: the chain has ended");
        Assert.True(Combo.LastEnded == new ComboResult(3, 2, Combo.BestPoints, banked), $"{label}: ended as {Combo.LastEnded}");
        Assert.True((banked ? 2 : 0) == Counter(PropertyType.ComboMultiplier), $"{label}: only a banked chain is a combo landed");
        Assert.Equal(1, Combo.Score(1));
    }

    [Fact]
    public void A_fall_into_a_chasm_ends_the_chain()
    {
        var scene = Build(ChasmTests.Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.Trans.Position.X > ChasmGapStart - 12f, 10f));
        // The tricks are added by hand 12 units before the gap, so the chain is still within its
        // two seconds when the rider falls in. Running out would have banked it, so Banked false
        // shows that the fall ended it; its points are 0 because nothing was scored.
        PlayerStats.Instance!.AddComboTricks(3);

        Assert.True(Until(scene, () => Rider.currentState == State.Falling, 5f), "the rider rides into the gap");
        Assert.Equal(new ComboResult(3, 2, 0, Banked: false), Combo.LastEnded);
    }

    /// <summary>
    /// Must match the gap in ChasmTests.Canyon: -20 + 60 + 9 = 49.
    /// </summary>
    private const float ChasmGapStart = -20f + 60f + 9f;

    [Fact]
    public void A_chasm_jump_is_a_trick_of_the_chain()
    {
        var scene = Build(ChasmTests.Canyon);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.Trans.Position.X > ChasmGapStart - 3f, 10f));
        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);

        Assert.True(Until(scene, () => Rider.currentState is State.Boarding or State.Falling or State.Crashing or State.Sitting, 8f));
        Assert.Equal(State.Boarding, Rider.currentState);
        // How the rider comes down is left to the ride, so the expected count adds a trick only if
        // the grade turned out perfect: 2 then, otherwise 1.
        int perfect = Rider.LastLanding!.Value.Grade == LandingGrade.Perfect ? 1 : 0;
        Assert.Equal(1 + perfect, Combo.Tricks);
    }

    [Fact]
    public void A_rail_landed_on_is_a_trick_of_the_chain()
    {
        var scene = GrindingTests.RailScene();
        GrindingTests.JumpOntoTheRail(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 5f), "the rider lands on the rail");
        int perfect = Rider.LastLanding!.Value.Grade == LandingGrade.Perfect ? 1 : 0;
        Assert.Equal(1 + perfect, Combo.Tricks);

        Assert.True(Until(scene, () => Rider.currentState != State.Grinding, 8f), "the grind ends");
        Assert.True(Combo.IsRunning, "the grind kept the chain");
    }

    [Fact]
    public void Each_full_loop_of_the_wingsuit_is_a_trick_of_the_chain()
    {
        var scene = Riding();
        float x = Rider.Trans.Position.X;
        // High enough that a whole loop, with up to 9 s to fly it, fits above the slope.
        Rider.Trans.Position = new Vector3(x, Ground(x) + 800f, 0f);
        Board.Flying();
        Rider.Rigidbody.Velocity = new Vector2(8f, 0f);
        Frames(scene, 1);
        Rider.SetMovement(MovementType.Flyer, State.Boarding);
        Seconds(scene, 0.5f);
        Assert.Equal(0, Combo.Tricks);

        Press(scene);
        Assert.True(Until(scene, () => Rider.flyer!.Loops >= 1, 9f), "the held touch loops the flight");
        Assert.Equal(Rider.flyer!.Loops, Combo.Tricks);
        Lift(scene);
        // Let go, the path straightens out: a turn begun again starts from nothing.
        Seconds(scene, 0.5f);
        Assert.Equal(Rider.flyer.Loops, Combo.Tricks);
    }

    [Fact]
    public void The_combo_goals_are_met_by_the_chains_the_rider_lands()
    {
        var scene = Riding(s => s.FindFirst<GoalManager>()!.listGoals =
        [
            ProgressScene.Level(1, (PropertyType.ComboMultiplier, ActivationMode.GreaterThanEquals, 2),
                (PropertyType.ComboScore, ActivationMode.GreaterThanEquals, 500),
                (PropertyType.ComboMultiplier, ActivationMode.GreaterThanEquals, 3)),
        ]);
        var level = GoalManager.Instance!.GetCurrenGoal();

        Land(scene, 2, 0f);
        Frames(scene, 1);
        Assert.True(level.conditions[1].completed, "600 points in one combo: its goal is met as they score");
        Assert.False(level.conditions[0].completed, "a chain at x2 not yet banked is not a x2 combo landed");

        // Past the two seconds that bank the chain, which also means the tricks landed next start
        // a chain of their own.
        Seconds(scene, 2.2f);
        Assert.True(level.conditions[0].completed, "the x2 chain banked: a x2 combo landed");
        Assert.False(level.conditions[2].completed);

        // A x3 chain lost to a crash is no x3 combo landed.
        Land(scene, 3, 0f);
        // Three flips and then one, both landed perfectly, make 4 + 2 = 6 tricks and ×3. The waits
        // of 0.3 s and 0.7 s stay under the two seconds, so the crash finds the chain still
        // running.
        Seconds(scene, 0.3f);
        Land(scene, 1, 0f);
        Assert.Equal(3, Combo.Multiplier);
        Seconds(scene, 0.7f);
        Rider.CrashInto(Powderline.Game.Items.Obstacle.Type.Rock1);
        Seconds(scene, 0.5f);
        Assert.False(level.conditions[2].completed);
        Assert.Equal(2, Counter(PropertyType.ComboMultiplier));
    }
}
