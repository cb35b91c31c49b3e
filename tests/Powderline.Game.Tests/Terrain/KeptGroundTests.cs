using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Tests.Terrain;

/// <summary>
/// Compaction never drops the ground that something still stands on: the rider, its loose board and the view's
/// left edge always lie right of slot 0's start, and every gap the rider crosses is a gap to the terrain queries.
/// </summary>
public class KeptGroundTests
{
    private const int Minutes = 60 * 60;

    private const float EdgeTravel = 0.5f;

    /// <summary>A gap as the rider met it, in world units, collected whenever a chasm keypoint is placed.</summary>
    private readonly record struct Gap(float Left, float Right);

    [Theory]
    [InlineData(3, 10)]
    [InlineData(5, 10)]
    [InlineData(11, 10)]
    [InlineData(2024, 10)]
    public void The_ground_under_the_rider_the_board_and_the_view_is_kept_through_minutes_of_play(int seed, int minutes)
    {
        GameRandom.Seed(seed);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true });
        var gaps = new HashSet<Gap>();
        int seen = 0, playFrames = 0, riderLeft = 0, boardLeft = 0, viewLeft = 0, gapFrames = 0, gapMissed = 0;

        for (int frame = 0; frame < minutes * Minutes; frame++)
        {
            HeadlessHost.Of(scene).Step();
            var terrain = TerrainManager.Instance!;
            // Every run starts again at the origin: the gaps of the run before are not this run's.
            if (terrain.SequenceCount == 0)
                gaps.Clear();
            if (!GameManager.Instance!.InGamePlay())
                continue;
            var placed = terrain.keypoints;
            for (int i = 0; i <= placed.EndIndex; i++)
            {
                ref readonly var k = ref placed.list[i];
                if (k.isChasm && gaps.Add(new Gap(k.start + k.chasmOffset, k.start + k.chasmOffset + k.chasmWidth)))
                    seen++;
            }

            float firstStart = placed.list[0].start;
            var rider = Rider.Instance!;
            float x = rider.Trans.Position.X;
            playFrames++;
            if (x < firstStart)
                riderLeft++;
            if (rider.hoverboard is { } board && board.GameObject.ActiveInHierarchy && board.Transform.Position.X < firstStart)
                boardLeft++;
            if (CameraManager.Instance!.cameraBounds.Min.X < firstStart)
                viewLeft++;
            foreach (var gap in gaps)
            {
                // The rider reads its chasm once a frame, before it moves on: within a frame's travel (at most half a
                // unit at 30 units a second) past an edge it may still hold the reading from before the edge.
                if (gap.Left + EdgeTravel < x && x < gap.Right - EdgeTravel)
                {
                    gapFrames++;
                    if (!TerrainManager.Instance.InChasm(x) || !rider.inChasm)
                        gapMissed++;
                }
            }
        }

        string figures = $"seed {seed}: {playFrames} play frames, rider left of slot 0 in {riderLeft}, board {boardLeft}, view {viewLeft}; " +
                         $"{gapFrames} frames over {seen} gaps, {gapMissed} not seen as a gap";
        Console.WriteLine(figures);
        Assert.True(gapFrames > 0, figures);
        Assert.True(riderLeft == 0 && boardLeft == 0 && viewLeft == 0 && gapMissed == 0, figures);
    }
}
