/*
 * Pins the numeric results of the terrain maths: easing curves, slope and circle angles, the two
 * range types, and the segment, normal and rotation helpers. The tests call these helpers directly
 * with small inputs that can be worked by hand, and the class keeps no state between them. Easing
 * calls pass the shape, start value b, change c, time t and duration d, in that order. Where an
 * assertion gives no number of decimals or tolerance, the exact float is required.
 */
using System.Numerics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Terrain;

public class CurveTests
{
    /// <summary>
    /// SineOutBack is left out because it comes back to b at full time, so the end check at b + c
    /// can't hold for it.
    /// </summary>
    public static IEnumerable<object[]> EveryShapeButTheBump() =>
        Enum.GetValues<Shape>().Where(s => s != Shape.SineOutBack).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(EveryShapeButTheBump))]
    public void Each_curve_starts_at_b_and_ends_at_b_plus_c(Shape shape)
    {
        // With b = 3 and c = -2 the curve must run from 3 down to 3 - 2 = 1, which also covers a
        // negative change.
        Assert.Equal(3f, Utilities.EaseCurve(shape, 3f, -2f, 0f, 4f), 4);
        Assert.Equal(1f, Utilities.EaseCurve(shape, 3f, -2f, 4f, 4f), 4);
    }

    [Fact]
    public void The_bump_rises_to_b_plus_c_at_half_time_and_returns_to_b()
    {
        Assert.Equal(5f, Utilities.EaseCurve(Shape.SineOutBack, 2f, 3f, 5f, 10f), 4);
        Assert.Equal(2f, Utilities.EaseCurve(Shape.SineOutBack, 2f, 3f, 10f, 10f), 4);
    }

    [Theory]
    [InlineData("ExpoIn at 0", Shape.ExpoIn, 0f, 1f)]
    [InlineData("ExpoOut at d", Shape.ExpoOut, 8f, 3f)]
    [InlineData("ExpoInOut at 0", Shape.ExpoInOut, 0f, 1f)]
    [InlineData("ExpoInOut at d", Shape.ExpoInOut, 8f, 3f)]
    public void Exponential_curves_are_exact_at_their_ends(string label, Shape shape, float t, float expected)
    {
        // Compared with == because a bare power of two gives 2^-10 instead of 0 at the end: ExpoIn
        // at t = 0 would return 1 + 2/1024, about 1.002, leaving a small step where two curves
        // meet.
        Assert.True(expected == Utilities.EaseCurve(shape, 1f, 2f, t, 8f), label + " has no 2^-10 residue");
    }

    [Fact]
    public void Back_curves_dip_and_overshoot_and_unknown_shapes_are_sine_in_out()
    {
        Assert.True(Utilities.EaseCurve(Shape.InBack, 0f, 1f, 0.1f, 1f) < 0f, "InBack dips below the start");
        Assert.True(Utilities.EaseCurve(Shape.OutBack, 0f, 1f, 0.8f, 1f) > 1f, "OutBack overshoots the end");
        // 19 stands for a value with no curve of its own; it has to give the same float as
        // SineInOut rather than throw.
        Assert.Equal(Utilities.EaseCurve(Shape.SineInOut, 1f, 5f, 0.3f, 1f), Utilities.EaseCurve((Shape)19, 1f, 5f, 0.3f, 1f));
        Assert.Equal(0.5f, Utilities.EaseCurve(Shape.SineInOut, 0f, 1f, 0.5f, 1f), 5);
    }

    /// <summary>
    /// Falling gives a positive angle and the sign of x is dropped on the way down, so down left is
    /// 45 and not 135. Rising wraps below 360: up right is 315, not -45. A zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData("down right", 1f, -1f, 45f)]
    [InlineData("down left", -1f, -1f, 45f)]
    [InlineData("up right", 1f, 1f, 315f)]
    [InlineData("flat", 1f, 0f, 0f)]
    [InlineData("zero", 0f, 0f, 0f)]
    [InlineData("straight down", 0f, -1f, 90f)]
    public void Slope_angles_measure_below_the_horizontal(string label, float x, float y, float expected)
    {
        Assert.True(MathF.Abs(expected - Utilities.GetAngleFromVector(new Vector3(x, y, 0f))) < 1e-3f, label);
    }

    [Fact]
    public void Circle_points_run_clockwise_from_straight_up()
    {
        // Angle 0 points along +Y and 90 along +X, so x follows the sine and y the cosine, the
        // reverse of the usual mathematical convention.
        var right = Utilities.RandomCircle(Vector3.Zero, 1f, 90f);
        var up = Utilities.RandomCircle(Vector3.Zero, 1f, 0f);
        Assert.Equal(1f, right.X, 5);
        Assert.Equal(0f, right.Y, 5);
        Assert.Equal(0f, up.X, 5);
        Assert.Equal(1f, up.Y, 5);
    }

    [Fact]
    public void Ranges_lerp_scale_and_draw_within_their_ends()
    {
        var f = new FloatRange(2f, 4f);
        // Scale is the inverse of Lerp and clamps: (5 - 2) / 2 = 1.5 becomes 1, and 1 lies below
        // the range and becomes 0. LerpUnclamped keeps going: 2 + 2 * 2 = 6.
        Assert.Equal(1f, f.Scale(5f));
        Assert.Equal(0f, f.Scale(1f));
        Assert.Equal(2f, f.Lerp(-1f));
        Assert.Equal(6f, f.LerpUnclamped(2f));
        Assert.Equal("2 - 4", f.ToString());

        var ints = new IntRange(4, 8);
        var stream = new Engine.Core.SceneRandom(1).Stream("ranges under test");
        var drawn = Enumerable.Range(0, 2000).Select(_ => ints.Random(stream)).ToHashSet();
        // The upper end of an IntRange is exclusive, so 4 to 8 draws 4, 5, 6 or 7. An empty range
        // such as 4 to 4 returns its lower end.
        Assert.DoesNotContain(8, drawn);
        Assert.Contains(4, drawn);
        Assert.Contains(7, drawn);
        Assert.Equal(4, new IntRange(4, 4).Random(stream));
        Assert.Equal(34f, new IntRange(4, 10).LerpUnclamped(5));
        Assert.All(Enumerable.Range(0, 500), _ => Assert.InRange(new FloatRange(3f, 5f).Random(stream), 3f, 5f));
    }

    /// <summary>
    /// Whole turns are removed until the angle fits: 725 - 720 = 5 and -190 + 360 = 170. Both 180
    /// and -180 stay as they are, so one direction has two valid results.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(725f, 5f)]
    public void Angles_normalise_into_plus_minus_180(float angle, float expected) =>
        Assert.Equal(expected, GeometryUtils.NormaliseAngle180(angle), 4);

    [Fact]
    public void Segment_intersection_counts_touching_ends_and_rejects_parallels()
    {
        var hit = new Vector3(-1, -1, -1);
        // The segments share only the end point (1, 1), which counts as a hit. The result's z is
        // written as 0, replacing the -1 it held.
        Assert.True(GeometryUtils.LineLineIntersection2D(new(0, 0), new(1, 1), new(1, 1), new(2, 0), ref hit));
        Assert.Equal(new Vector3(1, 1, 0), hit);
        var untouched = new Vector3(9, 9, 9);
        Assert.False(GeometryUtils.LineLineIntersection2D(new(0, 0), new(1, 0), new(0, 1), new(1, 1), ref untouched));
        // The endless lines would cross at (2, 0), but the first segment stops at x = 1. On a miss
        // the ref argument must keep its old value.
        Assert.False(GeometryUtils.LineLineIntersection2D(new(0, 0), new(1, 0), new(2, -1), new(2, 1), ref untouched));
        Assert.Equal(new Vector3(9, 9, 9), untouched);
    }

    [Fact]
    public void Normals_hermite_and_rotations()
    {
        GeometryUtils.CalculateNormal(new Vector3(-1, 0, 0), Vector3.Zero, new Vector3(1, 0, 0), out var vertexNormal);
        Assert.Equal(new Vector3(0, 1, 0), vertexNormal);
        GeometryUtils.CalculateNormal(new Vector2(0, 0), new Vector2(2, 0), out Vector2 left);
        Assert.Equal(new Vector2(0, 1), left);
        // At t = 0 and t = 1 the curve returns its first and third arguments exactly; the second
        // and fourth have no effect there.
        Assert.Equal(3f, GeometryUtils.Hermite(3f, 1f, 7f, -2f, 0f));
        Assert.Equal(7f, GeometryUtils.Hermite(3f, 1f, 7f, -2f, 1f));
        Assert.Equal(new Vector2(1, 0), GeometryUtils.RotateRight(new Vector2(0, 1)));
        var up = Vector3.Transform(Vector3.UnitY, GeometryUtils.QuaternionFromUp(new Vector2(1, 0)));
        Assert.Equal(1f, up.X, 4);
        // Built as the formula reads (up = the quarter turn clockwise), which turns the right axis against vec.
        var fromRight = GeometryUtils.QuaternionFromRight(new Vector2(0, 1));
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, fromRight).X, 4);
        // The angle is signed about the given axis: X to Y around Z is +90, and swapping the two
        // vectors flips the sign.
        Assert.Equal(90f, GeometryUtils.AngleAroundAxis(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 3);
        Assert.Equal(-90f, GeometryUtils.AngleAroundAxis(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 3);
    }
}
