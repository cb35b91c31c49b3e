using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>
/// The run's distance is slope ridden: a fall into a chasm, the throw of a crash and the rest after it add nothing,
/// so neither the best distance, the score, the all-runs distance nor the revive offer grow from them.
/// </summary>
public class RunDistanceTests
{
    // A gentle run-in, then a 14-unit gap cut into a hill; the rider rides off into it 50 units from the start.
    private static readonly KeypointContent[] Canyon =
        [K(20f, -2f), K(20f, -2f), K(20f, -8f, Shape.SineIn), Gap(32f, -14f, 9f, 14f, 14f), .. RideScenes.Slope(20f, 3f, 6)];

    [Fact]
    public void Sinking_into_a_chasm_adds_nothing_to_the_run_nor_pushes_it_past_the_revive_threshold()
    {
        var scene = Build(Canyon);
        var total = GoalManager.Instance!.GetProperty(PropertyType.DistanceTotal)!;
        int totalBefore = total.value;
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Falling, 10f), "the rider misses the gap");
        float atFall = Rider.CurrentDistance;
        Assert.InRange(atFall, 40f, 100f);

        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 6f));
        Seconds(scene, 1.5f);

        var stats = PlayerStats.Instance!;
        Assert.Equal(atFall, Rider.CurrentDistance, 3);
        Assert.Equal(atFall, stats.currentDistance, 3);
        Assert.Equal((int)atFall, Profile.Instance!.BestDistance);
        Assert.InRange(total.value - totalBefore, (int)atFall - 1, (int)atFall);
        Assert.True(Flow.currentState == GameState.GameOver, $"a run of {atFall:F1} units is offered no revive ({Flow.currentState})");
    }

    [Fact]
    public void The_throw_of_a_crash_and_the_rest_after_it_add_nothing()
    {
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        StartRun(scene);
        Seconds(scene, 2f);
        Rider.Crash(true);
        float atCrash = Rider.CurrentDistance;
        var thrownFrom = Rider.Trans.Position;

        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 5f), "the thrown rider comes down");
        Assert.True(Rider.Trans.Position.X > thrownFrom.X + 0.5f, "the throw carried the rider forward");
        Seconds(scene, 1.5f);

        Assert.Equal(atCrash, Rider.CurrentDistance, 3);
        Assert.Equal(atCrash, PlayerStats.Instance!.currentDistance, 3);
        Assert.Equal((int)atCrash, Profile.Instance!.BestDistance);
    }

    [Fact]
    public void The_paused_run_keeps_the_distance_it_showed_and_goes_on_from_it_afterwards()
    {
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        StartRun(scene);
        Seconds(scene, 2f);
        float riding = Rider.CurrentDistance;

        Flow.ChangeGameState(GameState.Pause);
        Seconds(scene, 0.5f);
        Assert.Equal(riding, Rider.CurrentDistance, 3);
        Assert.Equal(riding, PlayerStats.Instance!.currentDistance, 3);

        // Back in play as the HUD's countdown leaves it: the same run, time running again.
        Flow.currentState = GameState.GamePlay;
        scene.Time.TimeScale = 1f;
        Seconds(scene, 0.5f);
        Assert.True(Rider.CurrentDistance > riding + 3f, $"the run goes on from {riding:F1} ({Rider.CurrentDistance:F1})");
    }

    public static TheoryData<string, float, bool> FarGroundRecords => new()
    {
        // label, how far the ground record lies above (+) or below (−) the rider, backward crash (else seated after a throw)
        { "a backward crash over a ground record 900 units below", -900f, true },
        { "a backward crash over a ground record 133 km above", 133_000f, true },
        { "seated after a throw over a ground record 900 units below", -900f, false },
        { "seated after a throw over a ground record 10 units above", 10f, false },
    };

    /// <summary>
    /// Heights read off keypoints that do not lie under the rider are extrapolated curves, hundreds of units off; a
    /// crash that set the rider down on one carried it out of the picture in one frame and made it the run's distance.
    /// </summary>
    [Theory]
    [MemberData(nameof(FarGroundRecords))]
    public void A_crash_sets_the_rider_down_on_the_ground_under_it_not_on_a_far_ground_record(string label, float offset, bool backward)
    {
        var scene = Build(RideScenes.Slope(20f, 4f, 20));
        StartRun(scene);
        Seconds(scene, 2f);
        var p = Rider.Trans.Position;
        float before = Rider.CurrentDistance;
        var far = TerrainManager.Instance.GetTerrainBelow(p);
        far.position += new Vector3(0f, offset, 0f);
        far.height -= offset;
        Board.terrainBelow = far;

        if (backward)
        {
            // The board turned right round against the slope: a backward crash on the spot.
            Board.currentAngle = far.angle + 180f;
            Board.Crash(false);
        }
        else
        {
            Board.Sitting(true);
        }

        HeadlessHost.Of(scene).Step();

        var now = Rider.Trans.Position;
        Assert.Equal(State.Sitting, Rider.currentState);
        Assert.True(Vector3.Distance(p, now) < 1f, $"{label}: the rider stays where it crashed ({p} → {now})");
        Assert.Equal(Ground(now.X) + Rider.HalfHeight, now.Y, 1);
        Assert.Equal(before, Rider.CurrentDistance, 3);
    }
    /// <summary>
    /// Autopilot play of the shipped game with a rock hit now and then: from a crash's first frame until the
    /// title, the rider never jumps more than a unit in a frame, never leaves the ground under it by more than a few
    /// units, and the run's distance stands still.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void Every_crash_stays_where_it_happened_with_the_ground_under_it(int seed)
    {
        GameRandom.Seed(seed);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true });
        int crashes = 0, ridden = 0;
        bool crashed = false;
        float crashDistance = 0f;
        var last = Vector3.Zero;
        // The first 100 s are the autopilot's own (seed 6 lands badly over an extrapolated ground height at 99.9 s).
        for (int frame = 0; frame < 60 * 60 * 6; frame++)
        {
            if (frame > 6000 && Flow.InGamePlay() && Rider.currentState == State.Boarding && ++ridden % 300 == 0)
                Rider.Crash(true);
            HeadlessHost.Of(scene).Step();
            var p = Rider.Trans.Position;
            bool inCrash = Rider.currentState is State.Crashing or State.Sitting;
            if (inCrash)
            {
                Assert.True(Vector3.Distance(last, p) < 1f, $"seed {seed} frame {frame}: the crashed rider jumped from {last} to {p}");
                var ground = Board.GetTerrainBelow(p, Board.terrainLayerMask, -Vector3.UnitY, 5f);
                Assert.True(ground.found && ground.height < 5f, $"seed {seed} frame {frame}: the ground lies under the crashed rider at {p}");
                if (!crashed)
                {
                    crashes++;
                    crashDistance = Rider.CurrentDistance;
                }

                Assert.Equal(crashDistance, Rider.CurrentDistance, 3);
            }

            crashed = inCrash;
            last = p;
        }

        Assert.True(crashes >= 4, $"seed {seed}: the run crashed often enough to tell ({crashes})");
    }
}
