/*
 * Checks the terrain manager's position queries against small hand-made keypoint chains whose
 * heights can be worked out on paper. Each test builds its scene first, because the build puts in
 * place the manager that the queries then reach through the static instance. The queries treat
 * keypoint edges differently, so many of the positions sit exactly on a joint or just beside it.
 */
using System.Numerics;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class TerrainQueryTests
{
    // Slots: 0 = [0, 10] falling 4, 1 = [10, 30] a chasm keypoint (gap from 14 to 20), 2 = [30, 40] falling 1.
    private static void BuildChain() => BuildFixture(Content([K(10f, -4f), Gap(20f, -6f, 4f, 6f, deep: 8f), K(10f, -1f)], originY: 2f));

    /// <summary>
    /// The range is start &lt; x &lt;= end, so the joint at 10 belongs to slot 0 and x = 0 to no
    /// slot, which gives -1.
    /// </summary>
    [Theory]
    [InlineData("inside the first keypoint", 5f, 0)]
    [InlineData("at the first keypoint's end", 10f, 0)]
    [InlineData("just past the first keypoint's end", 10.01f, 1)]
    [InlineData("at the terrain's start", 0f, -1)]
    [InlineData("past the terrain's end", 40.5f, -1)]
    public void In_keypoint_counts_the_end_but_not_the_start(string label, float x, int slot)
    {
        BuildChain();
        Assert.True(TerrainManager.Instance.InKeypoint(x) == slot, label);
    }

    [Fact]
    public void Get_keypoint_tests_the_end_only()
    {
        BuildChain();
        // Without a start test, the first keypoint whose end lies beyond x wins, even for an x far
        // left of the terrain.
        Assert.Equal(0, TerrainManager.Instance.GetKeypoint(-100f).index);
        Assert.Equal(1, TerrainManager.Instance.GetKeypoint(10f).index);
        // At 40 no end lies beyond x, so the result is an empty keypoint of width 0.
        Assert.Equal(0f, TerrainManager.Instance.GetKeypoint(40f).width);
        // The integer argument picks the overload that takes a slot, not a position.
        Assert.Equal(-6f, TerrainManager.Instance.GetKeypoint(1).height);
    }

    [Fact]
    public void Heights_follow_the_curves_and_the_chain_is_continuous()
    {
        BuildChain();
        Assert.Equal(2f, TerrainManager.Instance.GetTerrainHeight(0.0001f), 3);
        Assert.Equal(0f, TerrainManager.Instance.GetTerrainHeight(5f), 4);
        // At a keypoint's end the next keypoint is evaluated at its start: the same height.
        Assert.Equal(-2f, TerrainManager.Instance.GetTerrainHeight(10f), 4);
        Assert.Equal(-9f, TerrainManager.Instance.GetTerrainHeight(39.999f), 3);
        // Past the last keypoint the height is 0, the same value as real ground at height 0.
        Assert.Equal(0f, TerrainManager.Instance.GetTerrainHeight(41f));

        Keypoint key = default;
        // x = 20 is halfway along slot 1, so the sine gives -2 - 6 / 2 = -5; the query also hands
        // back the keypoint it used.
        Assert.Equal(-5f, TerrainManager.Instance.GetTerrainHeightWithKeypoint(20f, ref key), 4);
        Assert.Equal(1, key.index);
    }

    [Theory]
    [InlineData("the gap's left edge", 14f, false)]
    [InlineData("just inside the left edge", 14.01f, true)]
    [InlineData("the gap's middle", 17f, true)]
    [InlineData("the gap's right edge", 20f, false)]
    [InlineData("on the chasm keypoint, before the gap", 12f, false)]
    public void In_chasm_excludes_both_edges(string label, float x, bool inside)
    {
        BuildChain();
        Assert.True(TerrainManager.Instance.InChasm(x) == inside, label);
    }

    [Fact]
    public void Chasm_keypoint_queries()
    {
        BuildChain();
        Assert.True(TerrainManager.Instance.ChasmsAhead());
        Assert.True(TerrainManager.Instance.InKeypointHasChasm(12f));
        // Both ends of the chasm keypoint, 10 and 30, are excluded here, unlike in the slot query.
        Assert.False(TerrainManager.Instance.InKeypointHasChasm(10f));
        Assert.False(TerrainManager.Instance.InKeypointHasChasm(30f));

        var apex = TerrainManager.GetChasmApex(TerrainManager.Instance.GetKeypoint(1));
        Assert.Equal(17f, apex.X);
        // The apex is mid-gap, 14 + 6 / 2 = 17, at the height of the uncut curve rather than the
        // chasm floor.
        Assert.Equal(TerrainManager.Instance.GetTerrainHeight(17f), apex.Y, 5);
    }

    [Fact]
    public void Terrain_below_a_point_above_a45_degree_slope()
    {
        // A sine slope of width 10 and height −20/π falls at exactly 45 degrees at its middle.
        BuildFixture(Content([K(10f, -20f / MathF.PI)], originY: 5f));
        float ground = TerrainManager.Instance.GetTerrainHeight(5f);

        var info = TerrainManager.Instance.GetTerrainBelow(new Vector3(5f, ground + 2f, 0f));

        Assert.True(info.found);
        // The reported height is the clearance above the ground, not the ground's own height.
        Assert.Equal(2f, info.height, 3);
        Assert.Equal(45f, info.angle, 0);
        float half = MathF.Sqrt(2f) / 2f;
        Assert.Equal(half, info.direction.X, 2);
        Assert.Equal(-half, info.direction.Y, 2);
        Assert.Equal(half, info.normal.X, 2);
        Assert.Equal(half, info.normal.Y, 2);
        Assert.Equal(new Vector3(5f, ground, 0f), info.position);
        Assert.Equal(0, info.keypoint.index);
        Assert.Null(info.obj);
    }

    [Fact]
    public void No_ground_where_there_is_no_keypoint_or_the_ground_is_exactly_zero()
    {
        BuildFixture(Content([K(10f, -4f)], originY: 2f));
        Assert.False(TerrainManager.Instance.GetTerrainBelow(50f).found);
        // The middle of this keypoint lies exactly at height 0, which counts as no ground.
        var none = TerrainManager.Instance.GetTerrainBelow(new Vector3(5f, 3f, 0f));
        Assert.False(none.found);
        Assert.Equal(default, none);
    }
}
