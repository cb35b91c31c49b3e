/*
 * Drives the terrain's debug lines with key presses in a headless game and inspects the line
 * renderers they leave in the scene. The order matters: G is first pressed under the game camera,
 * then F4 opens the free camera, G turns the lines on, and F4 closes the camera again. The
 * renderers are gathered once while the lines show, and the same list is read again at the end.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class TerrainGizmosTests
{
    [Fact]
    public void G_in_the_free_camera_draws_keypoints_chunk_edges_and_colliders_as_lines_and_nothing_is_drawn_by_default()
    {
        var scene = BuildGame();
        var host = HeadlessHost.Of(scene);
        host.Step();
        EnterPlay(scene);
        var gizmos = CameraManager.Instance!.GetComponent<TerrainGizmos>()!;
        var lines = new List<LineRenderer>();

        scene.Input.Send(InputEvent.KeyDown(Key.G));
        host.Step(2);
        Assert.False(gizmos.On || gizmos.Shown, "G does nothing while the game camera is in charge");

        scene.Input.Send(InputEvent.KeyDown(Key.F4));
        host.Step(2);
        Assert.False(gizmos.Shown, "the free camera alone draws no lines");
        scene.Input.Send(InputEvent.KeyDown(Key.G));
        host.Step(2);

        Assert.True(gizmos.Shown);
        Assert.InRange(gizmos.VisibleKeypointTicks, 1, TerrainGizmos.MaxKeypointTicks);
        var terrain = TerrainManager.Instance!;
        scene.FindAll(lines);
        var drawn = lines.Where(l => l.Enabled).ToList();
        var chunks = terrain.meshGenerators.Where(m => m.Points.Length > 1).ToList();
        Assert.NotEmpty(chunks);
        // Every chunk with a mesh needs two lines: one as long as its collider and starting at the
        // collider's first point, and a two-point line at its left edge.
        foreach (var chunk in chunks)
        {
            var collider = chunk.GetComponent<EdgeCollider2D>()!;
            var first = new Vector3(collider.Points[0], 0f);
            Assert.Contains(drawn, l => l.PositionCount == collider.PointCount && l.GetPosition(0) == first);
            Assert.Contains(drawn, l => l.PositionCount == 2 && l.GetPosition(0).X == chunk.Points[0].X);
        }

        // Thirty more frames with the lines showing must not search the scene again.
        int searches = (int)scene.Searches;
        host.Step(30);
        Assert.Equal(searches, (int)scene.Searches);

        scene.Input.Send(InputEvent.KeyDown(Key.F4));
        host.Step(2);
        Assert.False(gizmos.Shown, "leaving the free camera takes the lines away");
        Assert.True(gizmos.On, "the switch stays as it was for the next look");
        // Other line renderers may stay on, so only the three kinds of debug line are checked by
        // name.
        Assert.DoesNotContain(lines, l => l.Enabled && l.GameObject.Name is "KeypointTick" or "ChunkEdge" or "ChunkCollider");
    }
}
