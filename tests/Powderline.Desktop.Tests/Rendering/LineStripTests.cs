/*
 * Checks the geometry LineStrip.Build makes from a LineRenderer: for each point a left and a right
 * edge position half the width away, and a colour. The tests cover tapering, a mitred corner,
 * local coordinates with a repeated point, and a line too short to draw. MakeLine supplies each
 * line in a scene of its own.
 */
using System.Numerics;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Desktop.Tests.Rendering;

public class LineStripTests
{
    [Fact]
    public void Width_and_colour_run_from_start_to_end_along_the_length()
    {
        // The segments are 1 and 3 long, so the middle point lies at 1/4 of the length. Blending
        // by point index would put it at 1/2 and give width 1 instead of 1.5.
        var line = MakeLine(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(4f, 0f, 0f));
        line.StartWidth = 2f;
        line.EndWidth = 0f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        var strip = new LineStrip();

        strip.Build(line);

        Assert.Equal(3, strip.PointCount);
        // The middle point is a quarter of the way along: width 1.5, a quarter of the way to white.
        Assert.Equal(new Vector3(0f, 1f, 0f), strip.Left[0]);
        Assert.Equal(new Vector3(0f, -1f, 0f), strip.Right[0]);
        Assert.Equal(0.75f, strip.Left[1].Y, 5);
        Assert.Equal(-0.75f, strip.Right[1].Y, 5);
        Assert.Equal(0f, strip.Left[2].Y, 5);
        Assert.Equal(0.25f, strip.Colors[1].R, 5);
    }

    [Fact]
    public void A_corner_keeps_the_full_width_across_both_segments()
    {
        // A right-angle turn: the corner's edge points sit on the mitre, √2 × half width from the corner.
        var line = MakeLine(new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f));
        line.StartWidth = line.EndWidth = 0.5f;
        var strip = new LineStrip();

        strip.Build(line);

        // The left normals of the two segments are (0, 1) and (-1, 0), so the mitre points along
        // (-1, 1). Half the width is 0.25, which moves the corner from (2, 0) to (1.75, 0.25); the
        // right edge is the opposite offset.
        Assert.True(Vector3.Distance(new Vector3(1.75f, 0.25f, 0f), strip.Left[1]) < 1e-5f, $"inner corner at {strip.Left[1]}");
        Assert.True(Vector3.Distance(new Vector3(2.25f, -0.25f, 0f), strip.Right[1]) < 1e-5f, $"outer corner at {strip.Right[1]}");
    }

    [Fact]
    public void Local_points_follow_the_object_and_repeated_points_do_not_break_the_strip()
    {
        // The first two points coincide, so the segment between them has no direction of its own.
        // Both must still get the upward offset of the segment that follows, not NaN from
        // normalising a zero vector.
        var line = MakeLine(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(10f, 5f, 0f);
        line.StartWidth = line.EndWidth = 1f;
        var strip = new LineStrip();

        strip.Build(line);

        Assert.Equal(new Vector3(10f, 5.5f, 0f), strip.Left[0]);
        Assert.Equal(new Vector3(10f, 5.5f, 0f), strip.Left[1]);
        // Local (2, 0) plus the object's (10, 5) is (12, 5), and half the width below that is 4.5.
        Assert.Equal(new Vector3(12f, 4.5f, 0f), strip.Right[2]);
    }

    [Fact]
    public void Fewer_than_two_points_draw_nothing()
    {
        var strip = new LineStrip();

        strip.Build(MakeLine(new Vector3(1f, 1f, 0f)));

        Assert.Equal(0, strip.PointCount);
    }

    private static LineRenderer MakeLine(params Vector3[] points)
    {
        var line = new Scene().CreateObject("line").AddComponent<LineRenderer>();
        // The count is set first so that every index written below exists.
        line.SetPositionCount(points.Length);
        for (int i = 0; i < points.Length; i++)
            line.SetPosition(i, points[i]);
        return line;
    }
}
