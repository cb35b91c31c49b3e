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
    public void AKeypointOfTwentySegmentsMakesTwentyOneColumns()
    {
        BuildFixture(Content([K(10f, -4f)], originY: 3f));

        Assert.Equal(42, Body.VertexCount);
        Assert.Equal(40 * 3, Body.IndexCount);
        for (int column = 0; column <= 20; column++)
        {
            var top = Body.Vertices[2 * column];
            var bottom = Body.Vertices[2 * column + 1];
            Assert.Equal(column * 0.5f, top.X, 5);
            Assert.Equal(TerrainManager.GetTerrainHeight(top.X == 10f ? 9.99999f : top.X), top.Y, 3);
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
    public void NeighbouringKeypointsShareAColumnSoTheSurfaceHasNoGap()
    {
        BuildFixture(Content([K(10f, -4f), K(6f, 2f, Shape.OutCubic)]));

        // 21 columns of the first keypoint, 13 of the second; the joint is a quad of no width.
        Assert.Equal(2 * 34, Body.VertexCount);
        Assert.Equal(33 * 6, Body.IndexCount);
        Assert.Equal(Body.Vertices[40], Body.Vertices[42]);
        Assert.Equal(new Vector3(10f, -4f, 0f), Body.Vertices[42]);
    }

    [Fact]
    public void AChasmFloorIsCutBetweenTheRimsAndTheColliderRunsBelowThem()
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
    public void TheBodyIsATerrainColliderOnTheGameLayerDrawnInTheMidground()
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

    [Fact]
    public void TheBandFollowsTheSlopeAndSinksAroundAChasm()
    {
        // Keypoints: ordinary, before the chasm, the chasm, after the chasm.
        BuildFixture(Content([K(6f, -2f), K(8f, -3f), Gap(12f, -4f, 4f, 4f), K(8f, -2f)], originY: 4f));
        var placed = Manager.keypoints;
        float bandTop(int column) => Band.Vertices[2 * column].Y;

        // Ordinary: the slope's own curve, in the band object's space.
        Assert.Equal(placed[0].HeightAt(3f), bandTop(6), 4);
        // Before the chasm (slope 2 to −1): sinks by its own drop plus 10, clamped to 10: to −8.
        Assert.Equal(-8f, bandTop(13 + 16), 4);
        // Inside the chasm (slope −1 to −5): 3 above where the band ended, so it sinks 10 − 3 further: to −15.
        Assert.Equal(-15f, bandTop(30 + 24), 4);
        // After the chasm (slope −5 to −7): springs back up to the slope's end, overshooting on the way.
        float afterEnd = bandTop(55 + 16);
        Assert.Equal(-7f, afterEnd, 4);
        Assert.True(Enumerable.Range(56, 15).Any(c => bandTop(c) > -7f), "the band overshoots the slope after a chasm");
        Assert.Equal(new Vector3(placed[3].x, afterEnd, 0f), Manager.lastForegroundVertex);
    }

    [Fact]
    public void FrontTreesStandInTheBandEveryFewUnits()
    {
        var scene = BuildFixture(Content([K(10f, -2f)]), seed: 7);
        var trees = Spawned(scene, Constant.TEMPLATE_FRONT_TREE).Select(t => t.Transform.Position).OrderBy(p => p.X).ToArray();
        var own = TerrainInstaller.ForegroundPosition;

        // Two candidates on a keypoint of width 10 with a spacing of 3 to 5: at 0.5, then 3 to 5 further.
        Assert.Equal(2, trees.Length);
        Assert.Equal(0.5f, trees[0].X);
        Assert.InRange(trees[1].X - trees[0].X, 3f, 5f);
        Assert.All(trees, t => Assert.Equal(TerrainManager.GetTerrainHeight(t.X) + own.Y - 1f, t.Y, 4));
        Assert.All(trees, t => Assert.Equal(own.Z, t.Z));
    }

    [Fact]
    public void AForestIsPlantedOnlyOnChunksAwayFromChasms()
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
        Assert.Equal([(Constant.SORTING_LAYER_FOREGROUND, -1), (Constant.SORTING_LAYER_MIDGROUND, -2)], layers.OrderBy(l => l.SortingOrder).Reverse());
    }

    [Fact]
    public void AForestWithoutForegroundPlantsEndsAtTheLastBackgroundPlant()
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
