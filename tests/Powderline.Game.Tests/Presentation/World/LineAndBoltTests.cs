/*
 * Checks the geometry of a line drawn as a ribbon mesh and of the lightning bolt built on such a
 * line. Object supplies a game object with a mesh renderer, and each test adds the component it
 * needs. The line is tested by setting points and widths and then calling UpdateLine, which writes
 * the mesh; the bolt by its computed points and, with a host running, by its brightness over time.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Backdrop;

namespace Powderline.Game.Tests.Presentation.World;

public class LineAndBoltTests
{
    /// <summary>
    /// Each call makes a scene of its own; a test that needs to run it gets it back through the
    /// object's Scene.
    /// </summary>
    private static GameObject Object(string name)
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var o = scene.CreateObject(name);
        o.AddComponent<MeshRenderer>();
        return o;
    }

    [Fact]
    public void A_two_point_line_is_a_ribbon_whose_second_edge_lies_toward_minus_x()
    {
        var line = Object("line").AddComponent<CustomLine>();
        line.SetPositions([new Vector3(0f, 30f, 0f), Vector3.Zero]);
        line.SetWidth(0.3f, 0.1f);
        line.UpdateLine();
        var mesh = line.Mesh;
        // The vertices come in pairs, the first on the line's point and the second moved left by
        // the width there: 0.3 at the top gives x = -0.3, and 0.1 at the bottom gives -0.1.
        Vector3[] expected = [new(0f, 30f, 0f), new(-0.3f, 30f, 0f), Vector3.Zero, new(-0.1f, 0f, 0f)];
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(expected[i], mesh.Vertices[i]) < 1e-5f, $"vertex {i}: {mesh.Vertices[i]}, expected {expected[i]}");
        // Two triangles fill the quad. The slice compares just the indices in use, whatever the
        // length of the array.
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.Triangles[..mesh.IndexCount]);
    }

    [Fact]
    public void Indices_outside_the_line_change_nothing()
    {
        var line = Object("line").AddComponent<CustomLine>();
        // Three points make 0 to 2 the valid indices, so -1 and 3 are the nearest ones outside.
        // Reading there gives zero instead of throwing.
        line.SetVertexCount(3);
        line.SetPosition(-1, Vector3.One);
        line.SetPosition(3, Vector3.One);
        line.SetWidth(3, 5f);
        Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        for (int i = 0; i < 3; i++)
            Assert.Equal(Vector3.Zero, line.GetPosition(i));
        line.SetColor(Color.Black, Color.White);
        line.UpdateLine();
        // Vertex 2 is the first of the middle point's pair, halfway from black to white, hence 0.5
        // in each channel.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), line.Mesh.Colors[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetVertexCount(0));
    }

    [Fact]
    public void A_bolt_straight_above_its_origin_runs_from_top_to_origin_with_kinks_displaced_along_x()
    {
        var bolt = Object("bolt").AddComponent<LightningBolt>(b =>
        {
            b.vertexCount = 6;
            b.sway = 5f;
        });
        var points = bolt.CalculateBoltPoints(new Vector3(0f, 30f, 0f), Vector3.Zero);
        // Six kinks and the two ends.
        Assert.Equal(8, points.Count);
        Assert.Equal(new Vector3(0f, 30f, 0f), points[0]);
        Assert.Equal(Vector3.Zero, points[^1]);
        for (int i = 1; i < points.Count; i++)
        {
            // Equal heights are allowed, since two kinks may fall on the same one.
            Assert.True(points[i].Y <= points[i - 1].Y, "the kinks are in order down the bolt");
            Assert.Equal(0f, points[i].Z);
        }

        // Kinks lie between 20 % and 80 % of the way down, and no farther aside than the sway.
        for (int i = 1; i < points.Count - 1; i++)
        {
            Assert.InRange(points[i].Y, 30f * 0.2f - 1e-3f, 30f * 0.8f + 1e-3f);
            Assert.InRange(points[i].X, -5f, 5f);
        }

        // A perfectly straight bolt would pass the range checks above, so at least one kink must
        // stand aside.
        Assert.Contains(points, p => p.X != 0f);
    }

    [Fact]
    public void A_shown_bolt_brightens_from_a_fifth_to_full_over_its_lifespan()
    {
        var o = Object("bolt");
        var bolt = o.AddComponent<LightningBolt>(b => b.lifespan = 1f);
        // The line has its full number of points, the kinks and two ends, before the first step.
        Assert.Equal(bolt.vertexCount + 2, bolt.Line.PointCount);
        var host = new Engine.Hosting.HeadlessHost(o.Scene);
        host.Step();
        Assert.Equal(0.2f, bolt.Line.Mesh.Colors[0].A, 1e-3f);
        host.Run(0.5f);
        // Half the lifespan gives 0.2 + 0.8 * 0.5 = 0.6, with 0.05 to either side for the frames
        // already stepped.
        Assert.InRange(bolt.Line.Mesh.Colors[0].A, 0.55f, 0.65f);
        // Runs to about 1.5 seconds, past the lifespan of 1, so the brightness must also stop at
        // full.
        host.Run(1f);
        Assert.Equal(1f, bolt.Line.Mesh.Colors[0].A, 1e-3f);
    }
}
