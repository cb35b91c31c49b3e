/*
 * Plays a long run, returns to the main menu and checks that only the title's terrain and scenery
 * remain, then starts another run and checks its geometry frame by frame. The keypoints of the
 * terrain manager are the reference throughout: their first start and last end give the allowed x
 * range, and the manager's height query gives the expected y. AssertOnTheSlope makes that
 * comparison for one chunk's mesh and collider.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

/// <summary>Nothing the last run drew outlives the way home: no chunk, collider or planted scenery of it.</summary>
public class WayHomeTests
{
    /// <summary>
    /// Slack for x comparisons, and also the distance by which slope lookups are shifted to the
    /// left.
    /// </summary>
    private const float Tolerance = 0.01f;

    [Fact]
    public void After_the_way_home_only_the_title_is_drawn_and_solid_and_the_next_run_draws_only_its_own_slope()
    {
        GameRandom.Seed(7);
        var scene = BuildGame();
        HeadlessHost.Of(scene).Step();
        EnterPlay(scene);
        Powderline.Game.Player.Player.Instance!.GameObject.SetActive(false);
        // 800 steps, from x 0 to 399.5, are enough for each chunk to be filled, which the
        // assertion after the loop confirms. Without it the later check for emptied chunks could
        // pass on chunks that were never drawn.
        for (float x = 0f; x < 400f; x += 0.5f)
            StepAt(scene, x);
        var terrain = Manager;
        Assert.True(terrain.meshGenerators.Count(m => m.Mesh.VertexCount > 0) == terrain.meshGenerators.Length, "the run drew every chunk");

        GameManager.Instance!.ChangeGameState(GameState.MainMenu);

        // Read after the state change, so the range is that of the title and not of the run.
        var title = terrain.keypoints;
        float titleStart = title[0].start, titleEnd = title[title.EndIndex].end;
        Assert.Single(terrain.meshGenerators, m => m.Mesh.VertexCount > 0);
        Assert.Single(terrain.foregroundMeshes, m => m.Mesh.VertexCount > 0);
        foreach (var body in terrain.meshGenerators)
        {
            var collider = body.GetComponent<EdgeCollider2D>()!;
            // Drawn and solid go together: an emptied chunk must have its collider switched off as
            // well.
            Assert.Equal(body.Mesh.VertexCount > 0, collider.Enabled);
            if (collider.Enabled)
                Assert.All(collider.Points.ToArray(), p => Assert.InRange(p.X, titleStart - Tolerance, titleEnd + Tolerance));
        }

        scene.Pools.TryGet(Constant.POOL_ITEMS, out var items);
        Assert.All(items.Spawned, o => Assert.InRange(o.Transform.Position.X, titleStart - 1f, titleEnd + 1f));

        // The next run: for three seconds every drawn chunk and its collider lie on this run's slope.
        GameManager.Instance!.ChangeGameState(GameState.GamePlay);
        for (int frame = 0; frame < 180; frame++)
        {
            StepAt(scene, frame * 0.25f);
            foreach (var body in terrain.meshGenerators)
            {
                var collider = body.GetComponent<EdgeCollider2D>()!;
                AssertOnTheSlope(body.Mesh, collider.Enabled ? collider.Points.ToArray() : [], frame);
            }
        }
    }

    private static void AssertOnTheSlope(Mesh mesh, System.Numerics.Vector2[] collider, int frame)
    {
        var placed = Manager.keypoints;
        // Vertices come in pairs, one pair to a column, with the top one at the even index. An
        // empty mesh has no columns and passes.
        for (int column = 0; column < mesh.VertexCount / 2; column++)
        {
            var top = mesh.Vertices[2 * column];
            float x = top.X;
            Assert.True(x >= placed[0].start - Tolerance && x <= placed[placed.EndIndex].end + Tolerance,
                $"frame {frame}: a column at x {x} lies outside this run's keypoints");
            // Looking 0.01 to the left compares a column on the seam of two keypoints with the one
            // that ends there. Chasm columns are held only to the x range above, not to a height.
            var k = TerrainManager.Instance.GetKeypoint(x - Tolerance);
            if (k.isChasm)
                continue;
            float ground = TerrainManager.Instance.GetTerrainHeight(x - Tolerance);
            Assert.True(MathF.Abs(top.Y - ground) < 0.05f, $"frame {frame}: the column at x {x} is drawn at {top.Y}, the slope is at {ground}");
        }

        foreach (var point in collider)
        {
            if (TerrainManager.Instance.GetKeypoint(point.X - Tolerance).isChasm)
                continue;
            float ground = TerrainManager.Instance.GetTerrainHeight(point.X - Tolerance);
            Assert.True(MathF.Abs(point.Y - ground) < 0.05f, $"frame {frame}: the collider at x {point.X} is at {point.Y}, the slope at {ground}");
        }
    }
}
