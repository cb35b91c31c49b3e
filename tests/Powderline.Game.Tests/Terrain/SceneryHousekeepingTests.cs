/*
 * Places a pooled tree a given distance behind the camera's left edge, runs one frame and checks
 * whether the tree is still in use. The cases put the tree on both sides of the ten-unit limit and
 * repeat the far one in the intro, where nothing is taken back.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class SceneryHousekeepingTests
{
    [Theory]
    [InlineData("9 units behind the left edge, on the title screen", GameState.MainMenu, -9f, true)]
    [InlineData("10.5 units behind the left edge, on the title screen", GameState.MainMenu, -10.5f, false)]
    [InlineData("10.5 units behind the left edge, in a run", GameState.GamePlay, -10.5f, false)]
    [InlineData("10.5 units behind the left edge, during the intro", GameState.Intro, -10.5f, true)]
    public void Pooled_scenery_goes_back_once_it_is_ten_units_behind_the_view(string label, GameState state, float behindLeftEdge, bool stays)
    {
        // Title hills long enough that the first frame of a run draws no chunk (which would reuse the tree at once).
        var scene = BuildFixture(Content([K(40f, -4f)]));
        var game = GameManager.Instance!;
        // The built scene is still in the intro, and a run is entered by way of the title screen.
        if (state != GameState.Intro)
            game.ChangeGameState(GameState.MainMenu);
        if (state == GameState.GamePlay)
            game.ChangeGameState(GameState.GamePlay);
        var camera = CameraManager.Instance!;
        // The bounds are refreshed first, as the tree's place is measured from their left edge.
        camera.UpdateBounds();
        var pool = scene.Pools.Get(Constant.POOL_ITEMS)!;
        var tree = pool.Spawn(Constant.TEMPLATE_FRONT_TREE, new Vector3(camera.cameraBounds.Min.X + behindLeftEdge, 0f, 0f))!;

        HeadlessHost.Of(scene).Step();

        // A returned tree must be both switched off and gone from the pool's list of spawned
        // objects.
        Assert.True(tree.ActiveSelf == stays, label);
        Assert.True(pool.Spawned.Contains(tree) == stays, label);
    }
}
