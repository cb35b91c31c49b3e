using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

/// <summary>The shipped terrain streamed along 5,000 units of play with the camera moved by hand.</summary>
public class TerrainStreamingTests
{
    private const float Distance = 5000f;
    private const float StepPerFrame = 0.5f;
    private const float Tolerance = 0.01f;
    private const float WidestView = 51.3f;

    [Fact]
    public void Five_thousand_units_of_play_keep_appending_drawing_and_compacting()
    {
        using var log = new LogCapture();
        var scene = BuildGame(2024);
        HeadlessHost.Of(scene).Step();
        EnterPlay(scene);
        // The camera is moved by hand here; a rider left behind would hold its ground in the buffer.
        Powderline.Game.Player.Player.Instance!.GameObject.SetActive(false);
        var terrain = Manager;
        var camera = CameraManager.Instance!;
        var bodies = terrain.meshGenerators;
        var versions = bodies.Select(b => b.Mesh.Version).ToArray();
        int appended = 0, compactions = 0, chunks = 0, gapColumns = 0;
        float lastInsert = terrain.NextSequenceInsertPosition;
        int lastEnd = terrain.keypoints.EndIndex;
        int treesAfterWarmUp = -1;
        scene.Pools.TryGet(Constant.POOL_ITEMS, out var items);

        for (float x = 0f; x <= Distance; x += StepPerFrame)
        {
            StepAt(scene, x);
            var view = camera.cameraBounds;
            if (terrain.NextSequenceInsertPosition > lastInsert)
                appended++;
            if (terrain.keypoints.EndIndex < lastEnd)
                compactions++;
            lastInsert = terrain.NextSequenceInsertPosition;
            lastEnd = terrain.keypoints.EndIndex;

            Assert.True(terrain.NextSequenceInsertPosition > view.Max.X, $"placed keypoints reach past the view at x {x}");
            Assert.True(terrain.lastGenerateVertex.X > view.Max.X, $"the drawn terrain reaches past the view at x {x}");
            Assert.True(Covered(bodies, view.Min.X, view.Max.X), $"the drawn chunks cover the view at x {x}");
            // At full speed the following camera pulls back to z = -60 with a 27° field of view: a view 51.2 wide.
            if (x > WidestView * 2f)
                Assert.True(Covered(bodies, view.Max.X - WidestView, view.Max.X), $"the drawn chunks cover the widest view at x {x}");
            for (int b = 0; b < bodies.Length; b++)
            {
                if (bodies[b].Mesh.Version == versions[b])
                    continue;
                versions[b] = bodies[b].Mesh.Version;
                chunks++;
                gapColumns += CheckChunk(bodies[b], x);
            }

            if (x == 1000f)
                treesAfterWarmUp = items.CreatedCount;
        }

        Assert.True(appended >= 80, $"sequences keep being appended ({appended})");
        Assert.True(compactions >= 5, $"the buffer compacts ({compactions})");
        Assert.True(chunks >= 100, $"chunks keep being drawn ({chunks})");
        Assert.True(gapColumns > 0, "chasms were drawn");
        Assert.True(terrain.keypoints.HighestSlotRead < KeypointGenerator.Capacity, $"slot {terrain.keypoints.HighestSlotRead} was read");
        Assert.DoesNotContain(KeypointGenerator.OverflowMessage, log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Error));
        // Scenery behind the view went back to the pool: no copies were built after the first 1,000 units.
        Assert.Equal(treesAfterWarmUp, items.CreatedCount);
        Assert.All(items.Spawned, o => Assert.True(o.Transform.Position.X + 10f >= camera.cameraBounds.Min.X - StepPerFrame));
    }

    /// <summary>Whether the drawn chunks together cover [left, right] without a hole.</summary>
    private static bool Covered(MeshGenerator[] bodies, float left, float right)
    {
        float reach = left;
        foreach (var (min, max) in bodies.Select(b => Span(b.Mesh)).Where(s => s.Max > s.Min).OrderBy(s => s.Min))
        {
            if (min > reach + Tolerance)
                break;
            reach = MathF.Max(reach, max);
        }

        return reach >= right;
    }

    private static (float Min, float Max) Span(Mesh mesh) => mesh.VertexCount == 0 ? (0f, 0f) : (mesh.Vertices[0].X, mesh.Vertices[mesh.VertexCount - 1].X);

    /// <summary>Checks a freshly drawn chunk column by column against the height queries; returns its gap columns.</summary>
    private static int CheckChunk(MeshGenerator body, float cameraX)
    {
        var mesh = body.Mesh;
        var collider = body.GetComponent<Engine.Physics.EdgeCollider2D>()!.Points;
        Assert.Equal(mesh.VertexCount / 2, collider.Length);
        Assert.Equal((mesh.VertexCount / 2 - 1) * 6, mesh.IndexCount);
        int gaps = 0;
        for (int column = 0; column < mesh.VertexCount / 2; column++)
        {
            var top = mesh.Vertices[2 * column];
            var point = collider[column];
            Assert.Equal(top.X, point.X);
            Assert.Equal(top.Y - Manager.meshHeight, mesh.Vertices[2 * column + 1].Y, 3);
            // The height query finds no keypoint at the very end of the placed terrain; the chain ends there.
            var placed = Manager.keypoints;
            float ground = top.X >= placed[placed.EndIndex].end ? placed[placed.EndIndex].y : TerrainManager.Instance.GetTerrainHeight(top.X);
            if (MathF.Abs(top.Y - ground) < Tolerance)
            {
                Assert.True(MathF.Abs(point.Y - ground) < Tolerance, $"the collider follows the surface at x {top.X} (camera {cameraX})");
                continue;
            }

            // Off the curve only on a chasm floor: between the rims, with the collider 1 below the line joining them.
            var k = ChasmAt(top.X);
            Assert.True(k.isChasm, $"column at x {top.X} matches the height query (camera {cameraX})");
            float left = k.start + k.chasmOffset;
            float right = left + k.chasmWidth;
            float leftY = k.HeightAt(left), rightY = k.HeightAt(right);
            Assert.Equal(k.startPoint.Y - k.chasmDeep, top.Y, 3);
            // A column snapped onto a rim keeps the collider height of its own place inside the gap.
            bool snapped = MathF.Abs(point.X - left) < Tolerance || MathF.Abs(point.X - right) < Tolerance;
            float under = leftY + (rightY - leftY) * (point.X - left) / k.chasmWidth - 1f;
            Assert.True(snapped
                    ? point.Y >= MathF.Min(leftY, rightY) - 1f - Tolerance && point.Y <= MathF.Max(leftY, rightY) - 1f + Tolerance
                    : MathF.Abs(point.Y - under) < Tolerance,
                $"the collider runs 1 below the rims across the gap at x {top.X}");
            gaps++;
        }

        return gaps;
    }

    private static Keypoint ChasmAt(float x)
    {
        var placed = Manager.keypoints;
        for (int i = 0; i <= placed.EndIndex; i++)
        {
            var k = placed[i];
            float left = k.start + k.chasmOffset;
            if (k.isChasm && left - Tolerance <= x && x <= left + k.chasmWidth + Tolerance)
                return k;
        }

        return default;
    }
}
