using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class TerrainMeshTests
{
    private static float Depth => Manager.meshHeight;

    // The title hills are drawn on the second mesh of each kind at start.
    private static Mesh Body => Manager.meshGenerators.Single(m => m.lastMesh).Mesh;

    private static Mesh Band => Manager.foregroundMeshes.Single(m => m.lastMesh).Mesh;

    [Fact]
    public void A_keypoint_of_twenty_segments_makes_twenty_one_columns()
    {
        BuildFixture(Content([K(10f, -4f)], originY: 3f));

        Assert.Equal(42, Body.VertexCount);
        Assert.Equal(40 * 3, Body.IndexCount);
        for (int column = 0; column <= 20; column++)
        {
            var top = Body.Vertices[2 * column];
            var bottom = Body.Vertices[2 * column + 1];
            Assert.Equal(column * 0.5f, top.X, 5);
            Assert.Equal(TerrainManager.Instance.GetTerrainHeight(top.X == 10f ? 9.99999f : top.X), top.Y, 3);
            Assert.Equal(new Vector3(top.X, top.Y - Depth, 0f), bottom);
            Assert.Equal(new Vector2(top.X, 0f), Body.Uv[2 * column]);
            Assert.Equal(new Vector2(top.X, 1f), Body.Uv[2 * column + 1]);
        }

        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3 }, Body.Triangles[..6]);
        Assert.Equal(new Vector3(10f, -1f, 0f), Manager.lastGenerateVertex);
        var collider = Manager.meshGenerators.Single(m => m.lastMesh).Points.ToArray();
        Assert.Equal(21, collider.Length);
        Assert.All(collider, p => Assert.Equal(p.Y, Body.Vertices[Array.IndexOf(collider, p) * 2].Y));
    }

    [Fact]
    public void Neighbouring_keypoints_share_a_column_so_the_surface_has_no_gap()
    {
        BuildFixture(Content([K(10f, -4f), K(6f, 2f, Shape.OutCubic)]));

        // 21 columns of the first keypoint, 13 of the second; the joint is a quad of no width.
        Assert.Equal(2 * 34, Body.VertexCount);
        Assert.Equal(33 * 6, Body.IndexCount);
        Assert.Equal(Body.Vertices[40], Body.Vertices[42]);
        Assert.Equal(new Vector3(10f, -4f, 0f), Body.Vertices[42]);
    }

    [Fact]
    public void A_chasm_floor_is_cut_between_the_rims_and_the_collider_runs_below_them()
    {
        var scene = BuildFixture(Content([Gap(10f, -2f, 4f, 3f, deep: 6f)], originY: 1f));
        var k = Manager.keypoints[0];
        float leftY = k.HeightAt(4f);
        float rightY = k.HeightAt(7f);
        float floor = 1f - 6f;
        var tops = Enumerable.Range(0, Body.VertexCount / 2).Select(c => Body.Vertices[2 * c]).ToArray();
        var collider = Manager.meshGenerators.Single(m => m.lastMesh).Points.ToArray();

        // Columns 8 (x 4) and 14 (x 7) keep the curve: the gap test is strict.
        Assert.Equal(new Vector2(4f, leftY), new Vector2(tops[8].X, tops[8].Y));
        Assert.Equal(new Vector2(7f, rightY), new Vector2(tops[14].X, tops[14].Y));
        // 4.5 snaps to the left rim, 6.5 to the right one; 5 to 6 lie on the floor.
        float[] floorX = [4f, 5f, 5.5f, 6f, 7f];
        Assert.Equal(floorX, new[] { 9, 10, 11, 12, 13 }.Select(c => tops[c].X));
        Assert.All(new[] { 9, 10, 11, 12, 13 }, c => Assert.Equal(floor, tops[c].Y));
        Assert.Equal(Body.Vertices[18].X, Body.Vertices[19].X);
        // The collider across the gap: the rim line, 1 below, at the unsnapped columns' fractions.
        float[] fractions = [0.5f / 3f, 1f / 3f, 1.5f / 3f, 2f / 3f, 2.5f / 3f];
        for (int i = 0; i < fractions.Length; i++)
        {
            Assert.Equal(floorX[i], collider[9 + i].X);
            Assert.Equal(leftY + (rightY - leftY) * fractions[i] - 1f, collider[9 + i].Y, 4);
        }

        Assert.Equal(leftY, collider[8].Y);
        var left = Assert.Single(Spawned(scene, MeshGenerator.TEMPLATE_CHASM_LEFT));
        var right = Assert.Single(Spawned(scene, MeshGenerator.TEMPLATE_CHASM_RIGHT));
        Assert.Equal(new Vector3(4f, leftY, 0f), left.Transform.Position);
        Assert.Equal(new Vector3(7f, rightY, 0f), right.Transform.Position);
        Assert.Equal(Constant.TAG_CHASM, left.Tag);
    }

    [Fact]
    public void The_body_is_a_terrain_collider_on_the_game_layer_drawn_in_the_midground()
    {
        BuildFixture(Content([K(10f, -4f)]));
        var body = Manager.meshGenerators[0].GameObject;
        Assert.Equal(Constant.TAG_TERRAIN, body.Tag);
        Assert.Equal(Layers.NameToLayer(Constant.LAYER_GAME), body.Layer);
        Assert.Equal(Constant.SORTING_LAYER_MIDGROUND, body.GetComponent<MeshRenderer>()!.SortingLayerName);
        Assert.Equal(Constant.SORTING_LAYER_FOREGROUND, Manager.foregroundMeshes[0].GetComponent<MeshRenderer>()!.SortingLayerName);
        var collider = Manager.meshGenerators.Single(m => m.lastMesh).GetComponent<Engine.Physics.EdgeCollider2D>()!;
        Assert.Equal(Manager.meshGenerators.Single(m => m.lastMesh).Points.ToArray(), collider.Points.ToArray());
    }

    /// <summary>
    /// A gap has depth, not sky: a back wall drawn behind the body fills it from the line joining the rims down to
    /// the floor, and the wall and floor are well darker than the lightest sky band (the day's bottom, #E6F2FB).
    /// </summary>
    [Fact]
    public void A_gap_shows_a_dark_back_wall_and_floor_instead_of_the_sky()
    {
        BuildFixture(Content([K(6f, -2f), Gap(12f, -4f, 4f, 4f, deep: 6f), K(6f, -1f)], originY: 4f));
        var generator = Manager.meshGenerators.Single(m => m.lastMesh);
        var depth = generator.chasmDepth!;
        var gap = Manager.keypoints[1];
        float left = gap.start + gap.chasmOffset, right = left + gap.chasmWidth, floor = gap.startPoint.Y - gap.chasmDeep;
        float leftY = gap.HeightAt(left), rightY = gap.HeightAt(right);
        var mesh = depth.Mesh!;
        float skyBottom = Luminance(Color.Hex("#E6F2FB"));

        Assert.True(depth.SortingLayerName == Constant.SORTING_LAYER_MIDGROUND && depth.SortingOrder < 0, "the back wall is drawn before the body");
        Assert.Equal(left, mesh.Vertices[0].X, 4);
        Assert.Equal(right, mesh.Vertices[mesh.VertexCount - 2].X, 4);
        Assert.Equal((mesh.VertexCount / 2 - 1) * 6, mesh.IndexCount);
        for (int column = 0; column < mesh.VertexCount / 2; column++)
        {
            var top = mesh.Vertices[2 * column];
            Assert.Equal(leftY + (rightY - leftY) * (top.X - left) / (right - left), top.Y, 4);
            Assert.Equal(floor, mesh.Vertices[2 * column + 1].Y, 4);
            Assert.True(Luminance(mesh.Colors[2 * column]) < 0.7f * skyBottom, $"the back wall at x {top.X} is darker than the sky");
            Assert.True(Luminance(mesh.Colors[2 * column + 1]) < Luminance(mesh.Colors[2 * column]), "the wall darkens toward the floor");
        }

        // The body's columns on the floor are darker still.
        for (int column = 0; column < Body.VertexCount / 2; column++)
        {
            if (MathF.Abs(Body.Vertices[2 * column].Y - floor) < 1e-4f)
                Assert.True(Luminance(Body.Colors[2 * column]) < Luminance(mesh.Colors[1]) + 0.05f, "the floor is dark");
        }

        // Drawn again without a gap, the chunk's back wall is gone with it.
        Manager.meshGenerators.Single(m => m.lastMesh).DrawMesh(0, 0);
        Assert.Equal(0, mesh.VertexCount);
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// The band follows the slope right up to a gap and right after it (no cut across the slope before it, no hump
    /// after it); around each rim it bends down within its lip and stays below the chasm's floor across the gap.
    /// </summary>
    [Fact]
    public void The_band_follows_the_slope_up_to_a_gap_and_drops_below_its_floor_across_it()
    {
        // Keypoints: ordinary, before the chasm, the chasm (gap from x 18 to 22, floor at −7), after the chasm.
        BuildFixture(Content([K(6f, -2f), K(8f, -3f), Gap(12f, -4f, 4f, 4f), K(8f, -2f)], originY: 4f));
        var placed = Manager.keypoints;
        var gap = placed[2];
        float left = gap.start + gap.chasmOffset, right = left + gap.chasmWidth, floor = gap.startPoint.Y - gap.chasmDeep;
        float ownY = TerrainInstaller.ForegroundPosition.Y;
        int onSlope = 0, inGap = 0;

        for (int column = 0; column < Band.VertexCount / 2; column++)
        {
            var top = Band.Vertices[2 * column];
            float slope = TerrainManager.Instance.GetTerrainHeight(top.X - 1e-4f);
            if (top.X <= left - ForegroundMesh.GapLip || top.X >= right + ForegroundMesh.GapLip)
            {
                Assert.True(MathF.Abs(top.Y - slope) < 1e-3f, $"the band follows the slope at x {top.X}: {top.Y} against {slope}");
                onSlope++;
            }
            else if (top.X >= left + ForegroundMesh.GapLip && top.X <= right - ForegroundMesh.GapLip)
            {
                Assert.Equal(floor - ForegroundMesh.GapDrop, top.Y + ownY, 4);
                inGap++;
            }
            else
            {
                Assert.InRange(top.Y + ownY, floor - ForegroundMesh.GapDrop - 1e-3f, slope + ownY + 1e-3f);
            }
        }

        // 72 columns in all; only the three within each lip (x 17.5 to 18.5 and 21.5 to 22.5) bend.
        Assert.Equal(72 - 6, onSlope + inGap);
        Assert.True(inGap >= 4, "the band lies below the floor across the gap");
        Assert.Equal(new Vector3(placed[3].x, placed[3].y, 0f), Manager.lastForegroundVertex);
    }

    [Fact]
    public void Front_trees_stand_in_the_band_every_few_units()
    {
        var scene = BuildFixture(Content([K(10f, -2f)]), seed: 7);
        var trees = Spawned(scene, Constant.TEMPLATE_FRONT_TREE).Select(t => t.Transform.Position).OrderBy(p => p.X).ToArray();
        var own = TerrainInstaller.ForegroundPosition;

        // Two candidates on a keypoint of width 10 with a spacing of 3 to 5: at 0.5, then 3 to 5 further.
        Assert.Equal(2, trees.Length);
        Assert.Equal(0.5f, trees[0].X);
        Assert.InRange(trees[1].X - trees[0].X, 3f, 5f);
        Assert.All(trees, t => Assert.Equal(TerrainManager.Instance.GetTerrainHeight(t.X) + own.Y - 1f, t.Y, 4));
        Assert.All(trees, t => Assert.Equal(own.Z, t.Z));
    }

    [Fact]
    public void A_forest_is_planted_only_on_chunks_away_from_chasms()
    {
        var scene = BuildFixture(Content([K(10f, -2f), Gap(12f, -3f, 4f, 4f), K(8f, -2f), K(8f, -2f), K(8f, -2f), K(8f, -2f)]), seed: 11);
        var terrain = Manager;
        terrain.plantSequenceSpacing = 1;
        terrain.InsertCustomSequence();
        Assert.True(terrain.NeedSpawnPlants);
        var pool = scene.Pools.Get(Constant.POOL_ITEMS)!;
        pool.DespawnAll();

        // The chasm keypoint, and the keypoint after it, keep their chunk free of plants.
        terrain.DrawMesh(1, 1);
        terrain.DrawMesh(2, 2);
        Assert.Empty(Spawned(scene, Constant.TEMPLATE_PLANT));
        Assert.NotEmpty(Spawned(scene, Constant.TEMPLATE_FRONT_TREE));

        pool.DespawnAll();
        terrain.DrawMesh(3, 5);
        var plants = Spawned(scene, Constant.TEMPLATE_PLANT);
        Assert.InRange(plants.Count, 8, 14);
        Assert.Empty(Spawned(scene, Constant.TEMPLATE_FRONT_TREE));
        float start = terrain.keypoints[3].start + 3f;
        Assert.Equal(start, terrain.startForest);
        Assert.Equal(plants.Max(p => p.Transform.Position.X), terrain.endForest, 4);
        var layers = plants.Select(p => p.GetComponent<SpriteRenderer>()!).GroupBy(r => (r.SortingLayerName, r.SortingOrder)).Select(g => g.Key);
        Assert.Equal([(Constant.SORTING_LAYER_MIDGROUND, ForegroundMesh.FrontSceneryOrder), (Constant.SORTING_LAYER_MIDGROUND, -2)], layers.OrderBy(l => l.SortingOrder).Reverse());
    }

    [Fact]
    public void A_forest_without_foreground_plants_ends_at_the_last_background_plant()
    {
        var scene = BuildFixture(Content([K(10f, -2f), K(20f, -2f)]), seed: 3);
        var terrain = Manager;
        terrain.plantSequenceSpacing = 1;
        terrain.forePlants = new IntRange(0, 0);
        terrain.backPlants = new IntRange(3, 3);
        terrain.InsertCustomSequence();
        scene.Pools.Get(Constant.POOL_ITEMS)!.DespawnAll();

        terrain.DrawMesh(1, 1);

        var plants = Spawned(scene, Constant.TEMPLATE_PLANT);
        Assert.Equal(3, plants.Count);
        Assert.Equal(plants.Max(p => p.Transform.Position.X), terrain.endForest);
        Assert.All(plants, p => Assert.Equal(0f, p.Transform.Position.Z));

        terrain.backPlants = new IntRange(0, 0);
        terrain.DrawMesh(1, 1);
        Assert.Equal(0f, terrain.endForest);
    }
}
