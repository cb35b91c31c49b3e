using System.Numerics;
using Powderline.Game.Autopilot;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>A rider jumps onto a rail, grinds it, rips its flags and leaves it at its end, on the real physics.</summary>
public class GrindingTests
{
    /// <summary>An even slope with a rail 3 units above it from x 30 to x 72; the rail is drawn at once.</summary>
    internal static Engine.Core.Scene RailScene()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        // On the title screen (the intro flight over), as a run begins; going there clears the rails.
        Flow.ChangeGameState(Powderline.Game.Core.GameState.MainMenu);
        var rail = new GrindObject
        {
            paddingX = 0f,
            points =
            [
                new GrindPoint { height = 3f, length = 14f, grindArc = 0.3f },
                new GrindPoint { height = 3f, length = 14f, grindArc = 0.3f },
                new GrindPoint { height = 3f, length = 14f, grindArc = 0.3f },
                new GrindPoint { height = 3f },
            ],
        };
        Manager.grinds.Add(rail, 30f);
        Manager.DrawGrind(float.PositiveInfinity);
        return scene;
    }

    private static GrindObject TheRail => Manager.grinds[0]!;

    /// <summary>The same slope with a rail whose middle support stands higher: the rail bends sharply over it.</summary>
    private static Engine.Core.Scene PeakedRailScene()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        Flow.ChangeGameState(Powderline.Game.Core.GameState.MainMenu);
        var rail = new GrindObject
        {
            paddingX = 0f,
            points =
            [
                new GrindPoint { height = 3f, length = 14f, grindArc = 0.3f },
                new GrindPoint { height = 3.6f, length = 14f, grindArc = 0.3f },
                new GrindPoint { height = 3f, length = 14f, grindArc = 0.3f },
                new GrindPoint { height = 3f },
            ],
        };
        Manager.grinds.Add(rail, 30f);
        Manager.DrawGrind(float.PositiveInfinity);
        return scene;
    }

    [Fact]
    public void A_grind_slides_on_every_frame_over_its_supports_with_the_touch_held_and_leaves_only_at_the_rails_end()
    {
        var scene = PeakedRailScene();
        StartRun(scene);
        Seconds(scene, 1.2f);
        // A jump that comes down on the rail's first span a quarter second later, well inside the jump interval.
        Press(scene);
        Frames(scene, 1);
        Lift(scene);
        Assert.Equal(State.Jumping, Rider.currentState);
        Seconds(scene, 0.25f);
        float over = TheRail.start + 1f;
        Assert.True(TheRail.TryHeightAt(over, out float railY));
        Rider.Trans.Position = new Vector3(over, railY + Rider.HalfHeight + 0.3f, 0f);
        Rider.Rigidbody.Velocity = new Vector2(10f, -3f);
        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 1f), $"the rider lands on the rail (state {Rider.currentState})");
        Assert.True(scene.Time.Time - Board.JumpStartTime < Board.preventJumpTimeThrehsold - 0.2f, "the rider lands on the rail within the jump interval");
        // Touched again right after the landing, within the jump interval: the jump is refused, the grind goes on.
        Press(scene);
        bool held = true;
        float x = Rider.Trans.Position.X;
        int frames = 0;
        while (Rider.currentState == State.Grinding && frames < 600)
        {
            // Let go before the jump would be allowed, which would end the grind with a jump.
            if (held && scene.Time.Time - Board.JumpStartTime > Board.preventJumpTimeThrehsold - 0.05f)
            {
                Lift(scene);
                held = false;
            }

            Frames(scene, 1);
            frames++;
            if (Rider.currentState != State.Grinding)
                break;
            Assert.True(Rider.Trans.Position.X > x, $"the grind moves every frame (frame {frames}, x {x:F2}, the supports at {string.Join(", ", TheRail.points.Select(p => p.x))})");
            x = Rider.Trans.Position.X;
        }

        Assert.Equal(State.Flying, Rider.currentState);
        Assert.InRange(x, TheRail.end - 0.6f, TheRail.end + 0.6f);
    }

    /// <summary>Rides from the start and jumps, through the touch, at the first moment the jump comes down on the rail.</summary>
    internal static void JumpOntoTheRail(Engine.Core.Scene scene)
    {
        StartRun(scene);
        Seconds(scene, 1.2f);
        Assert.True(Until(scene, () =>
        {
            var jump = FlightPredictor.PredictJump(Rider, Board, FlightRules.Of(Rider, Board, FlightRules.HalfSizeOf(Board)), 6f, FlipPlan.None);
            return Rider.currentState == State.Boarding && jump.OnRail && jump.LandingError < 40f;
        }, 12f), "a jump from the slope can reach the rail");
        Press(scene);
        Frames(scene, 1);
        Lift(scene);
    }

    [Fact]
    public void A_rider_lands_on_a_rail_grinds_along_it_and_leaves_it_at_its_end()
    {
        var scene = RailScene();
        JumpOntoTheRail(scene);

        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 5f), $"the rider lands on the rail (state {Rider.currentState})");
        float landedX = Rider.Trans.Position.X;
        Assert.InRange(landedX, TheRail.start, TheRail.end);
        Assert.Equal(1, GoalManager.Instance!.GetProperty(PropertyType.Grinding)!.value);

        // On the rail the rider rides its curve, its box resting on it.
        Seconds(scene, 0.3f);
        var p = Rider.Trans.Position;
        Assert.True(TheRail.TryHeightAt(p.X, out float rail));
        Assert.Equal(State.Grinding, Rider.currentState);
        Assert.InRange(p.Y - rail, Rider.HalfHeight - 0.15f, Rider.HalfHeight + 0.15f);

        Assert.True(Until(scene, () => Rider.currentState != State.Grinding, 5f), "the grind ends");
        Assert.Equal(State.Flying, Rider.currentState);
        float leftX = Rider.Trans.Position.X;
        Assert.InRange(leftX, TheRail.end - 0.6f, TheRail.end + 0.6f);
        // The distance ground is the length of rail actually ridden: a little more than the stretch in x.
        Assert.InRange(Board.GrindingDistance, leftX - landedX, (leftX - landedX) * 1.05f);
        Assert.Equal((int)Board.GrindingDistance, GoalManager.Instance!.GetProperty(PropertyType.GrindingDistance)!.value);

        Assert.True(Until(scene, () => Rider.currentState == State.Boarding, 4f), "the rider lands on the slope after the rail");
        Assert.True(GameManagerState() == Powderline.Game.Core.GameState.GamePlay, "a rail left at its end is a ride, not a crash");
    }

    [Fact]
    public void A_grinding_rider_rips_the_flags_it_passes_and_they_fall_off()
    {
        var scene = RailScene();
        var flags = Spawned(scene, GrindRenderer.TEMPLATE_FLAG).Select(o => o.GetComponent<Flag>()!).ToList();
        JumpOntoTheRail(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 5f));
        float landedX = Rider.Trans.Position.X;
        Assert.True(Until(scene, () => Rider.currentState != State.Grinding, 5f));

        var passed = flags.Where(f => f.Transform.Position.X > landedX + 0.3f).ToList();
        Assert.NotEmpty(passed);
        Assert.All(passed, f => Assert.True(f.Ripped, $"the flag at x {f.Transform.Position.X:F1} is ripped"));
        Assert.Equal(flags.Count(f => f.Ripped), GoalManager.Instance!.GetProperty(PropertyType.RipBuntingFlag)!.value);
        Assert.Equal(flags.Count(f => f.Ripped) * PlayerStats.Instance!.GetScorePoint(ScoreType.RipBuntingFlag)!.score, PlayerStats.Instance!.bonusScore);

        var ripped = passed[0];
        float y = ripped.Transform.Position.Y;
        Seconds(scene, 0.5f);
        Assert.True(ripped.Transform.Position.Y < y - 0.5f, "a ripped flag drops off the rail");
    }

    [Fact]
    public void A_flag_touched_by_a_rider_on_the_ground_stays_and_can_be_ripped_later_by_a_grinding_rider()
    {
        var scene = RailScene();
        // A flag hung low enough over the slope for the riding rider's box to pass through its trigger.
        float x = 12f;
        scene.Pools.TryGet(Powderline.Game.Core.Constant.POOL_ITEMS, out var pool);
        var flag = pool.Spawn(GrindRenderer.TEMPLATE_FLAG, new Vector3(x, Ground(x) + 0.3f, 0f))!.GetComponent<Flag>()!;
        flag.SetFlag(0);
        // Kept out of the housekeeping, which would return it to the pool once the rider has left it behind.
        flag.GetComponent<Powderline.Game.Items.DeactiveCheck>()!.Enabled = false;
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.Trans.Position.X > x + 1f, 6f));
        Assert.Equal(State.Boarding, Rider.currentState);
        Assert.False(flag.Ripped, "a boarding rider leaves the flag in place");
        Assert.Equal(0, GoalManager.Instance!.GetProperty(PropertyType.RipBuntingFlag)!.value);

        // The same flag on the rail ahead of a grinding rider.
        JumpOntoTheRailFromHere(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 5f));
        var p = Rider.Trans.Position;
        TheRail.TryHeightAt(p.X + 3f, out float rail);
        flag.Transform.Position = new Vector3(p.X + 3f, rail, 0f);
        Assert.True(Until(scene, () => flag.Ripped, 2f), "a grinding rider rips it");
    }

    private static void JumpOntoTheRailFromHere(Engine.Core.Scene scene)
    {
        Assert.True(Until(scene, () =>
        {
            var jump = FlightPredictor.PredictJump(Rider, Board, FlightRules.Of(Rider, Board, FlightRules.HalfSizeOf(Board)), 6f, FlipPlan.None);
            return Rider.currentState == State.Boarding && jump.OnRail && jump.LandingError < 40f;
        }, 12f), "a jump from the slope can reach the rail");
        Press(scene);
        Frames(scene, 1);
        Lift(scene);
    }

    private static Powderline.Game.Core.GameState GameManagerState() => Powderline.Game.GameFlow.GameManager.Instance!.currentState;
}
