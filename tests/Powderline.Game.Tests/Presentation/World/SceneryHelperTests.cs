/*
 * Checks three scenery helpers: following another object along chosen axes, a looping row of
 * background tiles, and the shadows laid under sprites. Strip builds the row with a camera that
 * the tests move, and Day, taken from WorldScenes, gives a scene with its weather for the shadows.
 * The components act when the host steps, so each test changes something, steps, and reads the
 * positions or objects that result.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Scenery;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Presentation.World.WorldScenes;

namespace Powderline.Game.Tests.Presentation.World;

public class SceneryHelperTests
{
    [Fact]
    public void Following_one_axis_keeps_the_others()
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var leader = scene.CreateObject("leader", new Vector3(1f, 2f, 3f));
        var follower = scene.CreateObject("follower", new Vector3(10f, 20f, 30f)).AddComponent<Follow>(f =>
        {
            f.target = leader;
            f.followX = true;
            // The offset has a value on each axis, though X alone is followed, so its Y and Z
            // parts must have no effect.
            f.offset = new Vector3(5f, 5f, 5f);
        });
        var host = new HeadlessHost(scene);
        host.Step();
        leader.Transform.Position = new Vector3(7f, -4f, 9f);
        host.Step();
        // The leader's 7 plus the offset's 5 makes 12; Y and Z are still the follower's own.
        Assert.Equal(new Vector3(12f, 20f, 30f), follower.Transform.Position);
    }

    /// <summary>
    /// Three tiles 10 wide stand in a row before a camera at X = 0. The row's own speed is zero, so
    /// what moves a tile is the camera's position alone.
    /// </summary>
    private static (HeadlessHost Host, ScrollingScript Strip, Camera Camera) Strip()
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var camera = scene.CreateObject("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        var tile = ShapeBuilder.Sprite("tile", b => b.Rect(new Vector2(0f, 0f), new Vector2(10f, 5f), Color.White));
        var row = scene.CreateObject("row");
        // Created out of order on purpose: the strip has to sort its parts by position, or it
        // could not tell the first tile from the last.
        foreach (float x in new[] { 20f, 0f, 10f })
            row.CreateChild("tile " + x, new Vector3(x, 0f, 0f)).AddComponent<SpriteRenderer>(r => r.Sprite = tile);
        var strip = row.AddComponent<ScrollingScript>(s =>
        {
            s.isLooping = true;
            s.speed = Vector2.Zero;
        });
        var host = new HeadlessHost(scene);
        host.Step();
        return (host, strip, camera);
    }

    [Fact]
    public void A_tile_left_behind_the_view_moves_to_the_end_of_the_row()
    {
        var (host, strip, camera) = Strip();
        Assert.Equal([0f, 10f, 20f], strip.backgroundPart.Select(t => t.Transform.Position.X));
        host.Step();
        Assert.Equal([0f, 10f, 20f], strip.backgroundPart.Select(t => t.Transform.Position.X));
        // From here the tile covering 0 to 10 is out of view on the left. It goes behind the last
        // one, at 20 + 10 = 30, and the list is put in the new order.
        camera.Transform.Position = new Vector3(28f, 0f, -10f);
        host.Step();
        Assert.Equal([10f, 20f, 30f], strip.backgroundPart.Select(t => t.Transform.Position.X));
        host.Step();
        Assert.True(strip.backgroundPart[0].Transform.Position.X == 10f, "a tile still in view stays");
    }

    [Fact]
    public void When_the_camera_jumps_back_the_row_follows_it_one_tile_a_frame()
    {
        var (host, strip, camera) = Strip();
        // The jump leaves the whole row to the right of the view. One step takes the last tile, at
        // 20, to the front at 0 - 10 = -10.
        camera.Transform.Position = new Vector3(-40f, 0f, -10f);
        host.Step();
        Assert.Equal([-10f, 0f, 10f], strip.backgroundPart.Select(t => t.Transform.Position.X));
        // From -10 it takes three more moves of 10 to reach -40, so five steps leave some room.
        host.Step(5);
        Assert.True(strip.backgroundPart[0].Transform.Position.X <= -40f, "the row reaches the camera again");
    }

    [Fact]
    public void Shadows_are_made_only_when_the_day_allows_them_and_lay_the_sprite_from_its_foot()
    {
        foreach (bool allowed in new[] { true, false })
        {
            var (scene, host, weather, _) = Day(w => w.shadowEnable = allowed);
            // Put in the scene before the controller is added and stepped.
            scene.Set(new TerrainManager());
            var tree = scene.CreateObject("Tree");
            tree.AddComponent<SpriteRenderer>(r => r.Sprite = ShapeBuilder.Sprite("t", b => b.Rect(Vector2.Zero, Vector2.One, Color.White)));
            var controller = tree.AddComponent<SpriteController>();
            host.Step(2);
            Assert.Equal(allowed, controller.Shadow is not null);
            Assert.Equal(allowed, tree.Transform.Find("Tree_Shadow") is not null);
            if (!allowed)
                continue;
            var material = controller.Shadow!.GetComponent<SpriteRenderer>()!.Material!;
            Assert.Equal(Shading.Shadow, material.ShaderName);
            Assert.Equal(weather.shadowScale, material.GetFloat(ShadowProjection.Scale));
            // The shadow has a material of its own, so values set for this sprite do not change
            // the weather's shared one.
            Assert.NotSame(weather.shadowMaterial, material);
        }

        // The origin is the sprite's foot. A point on it has no height and stays where it is. The
        // point (2, 3) is 2 above it, which at a scale of 0.5 is 1 along the direction: (2 + 1, 1
        // - 0.5) = (3, 0.5).
        var origin = new Vector4(2f, 1f, 0f, 0f);
        var direction = new Vector4(1f, -0.5f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 1f, 0f), ShadowProjection.Project(new Vector3(2f, 1f, 0f), origin, direction, 0.5f));
        Assert.Equal(new Vector3(3f, 0.5f, 0f), ShadowProjection.Project(new Vector3(2f, 3f, 0f), origin, direction, 0.5f));
    }
}
