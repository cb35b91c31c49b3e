/*
 * Checks the scarf's chain of points, the ribbon mesh made from it and the manager that sets its
 * length. Rider joins a Scarf and a ScarfManager to one hand-driven wearer, whose position,
 * velocity and speed ratio the tests set before stepping the host. The manager passes its scale to
 * the scarf, the scarf lays its points behind the wearer's head, and the mesh follows the points.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Scarves;

namespace Powderline.Game.Tests.Presentation.World;

public class ScarfTests
{
    /// <summary>
    /// Stands in for the rider with values a test sets directly. The head stays one unit above the
    /// rider's position, and up does not change.
    /// </summary>
    private sealed class HandWearer : IScarfWearer
    {
        public Vector3 HeadPosition { get; set; } = new(0f, 1f, 0f);
        public Vector3 Up => Vector3.UnitY;
        public Vector3 RiderPosition => HeadPosition - Vector3.UnitY;
        public Vector3 RiderVelocity { get; set; }
        public float SpeedRatio { get; set; }
        public (Color First, Color Second) ScarfColors => (Color.Red, Color.White);
    }

    /// <summary>
    /// Length 1 over 20 points gives segments of 1 / 20 = 0.05 at full scale, the figure the tests
    /// count on. The caller's configuration runs last and can override these values.
    /// </summary>
    private static (Scene Scene, HeadlessHost Host, Scarf Scarf, ScarfManager Manager, HandWearer Wearer) Rider(Action<Scarf>? configure = null)
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var wearer = new HandWearer();
        var scarf = scene.CreateObject("scarf").AddComponent<Scarf>(s =>
        {
            s.wearer = wearer;
            s.length = 1f;
            s.resolution = 20;
            configure?.Invoke(s);
        });
        var manager = scene.CreateObject("manager").AddComponent<ScarfManager>(m =>
        {
            m.scarfs = [scarf];
            m.wearer = wearer;
        });
        return (scene, new HeadlessHost(scene), scarf, manager, wearer);
    }

    [Fact]
    public void At_full_scale_the_points_lie_a_twentieth_apart_and_the_ribbon_has_40_vertices_and_38_triangles()
    {
        var (_, host, scarf, manager, wearer) = Rider();
        // Left on, the manager would draw the scale toward the wearer's speed ratio, which is 0
        // here, and shrink the scarf during the run.
        manager.autoLentgh = false;
        manager.SetScarfLength(1f);
        // Moving right, the chain streams out behind the head to the left.
        for (int i = 0; i < 60; i++)
        {
            // The head moves before each step, so after the last one the first point must lie
            // exactly on it. Sixty moves of 0.1 carry it 6 units, far more than the scarf's
            // length, which pulls the chain straight.
            wearer.HeadPosition += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        var points = scarf.Points;
        Assert.Equal(wearer.HeadPosition, points[0]);
        for (int i = 1; i < points.Length; i++)
            Assert.Equal(0.05f, Vector3.Distance(points[i], points[i - 1]), 1e-4f);
        // Twenty points have 19 gaps, and 19 * 0.05 = 0.95; the ends are that far apart just when
        // the chain is straight.
        Assert.Equal(0.95f, Vector3.Distance(points[0], points[^1]), 1e-3f);
        Assert.True(points[^1].X < points[0].X, "the tail trails behind the head");
        Assert.Equal(40, scarf.Mesh.VertexCount);
        // Each of the 20 points gives two vertices, and each of the 19 gaps two triangles of three
        // indices, 114 in all.
        Assert.Equal(38 * 3, scarf.Mesh.IndexCount);
        // Point 3 owns vertices 6 and 7, the second hanging one width below the point.
        Assert.Equal(points[3] + new Vector3(0f, -scarf.width, 0f), scarf.Mesh.Vertices[7]);
    }

    [Fact]
    public void At_scale_zero_the_chain_collapses_onto_the_anchor_and_a_ribbon_sliver_hangs_there()
    {
        var (_, host, scarf, manager, wearer) = Rider();
        manager.autoLentgh = false;
        manager.SetScarfLength(0f);
        host.Step();
        foreach (var p in scarf.Points)
            Assert.Equal(wearer.HeadPosition, p);
        // The scale shortens the chain but not the ribbon's width, so the first pair of vertices
        // stays apart.
        Assert.Equal(scarf.width, scarf.Mesh.Vertices[0].Y - scarf.Mesh.Vertices[1].Y, 1e-5f);
    }

    [Fact]
    public void A_leader_on_top_of_its_follower_puts_it_one_segment_to_the_left()
    {
        var (_, _, scarf, _, _) = Rider();
        // Set by hand because the host is not stepped here, and the segment's length depends on
        // it.
        scarf.segmentScale = 1f;
        scarf.DragSegment(0, 2f, 3f, true);
        scarf.DragSegment(1, 2f, 3f, true);
        // The first two calls set both points on (2, 3). This one drags the second toward the same
        // spot, where the distance is 0 and gives no direction, so the chain falls back to the
        // left by one segment, 0.05.
        scarf.DragSegment(1, 2f, 3f, false);
        Assert.Equal(new Vector3(2f - 0.05f, 3f, 0f), scarf.Points[1]);
    }

    [Theory]
    [InlineData("standing still", 0f, 0f)]
    [InlineData("half speed", 0.5f, 0.5f)]
    [InlineData("top speed", 1f, 1f)]
    public void The_scarf_grows_toward_the_speed_ratio(string label, float speedRatio, float scale)
    {
        var (_, host, scarf, manager, wearer) = Rider();
        // Starting from 0.3 makes the scale shrink in the first case and grow in the other two.
        manager.SetScarfLength(0.3f);
        wearer.SpeedRatio = speedRatio;
        host.Run(5f);
        Assert.True(MathF.Abs(manager.scarfScale - scale) < 0.01f, $"{label}: scale {manager.scarfScale}, expected {scale}");
        Assert.Equal(manager.scarfScale, scarf.segmentScale);
    }

    [Fact]
    public void No_flutter_at_a_standstill_or_in_a_paused_game_and_gravity_does_nothing_without_time()
    {
        var (scene, host, scarf, manager, wearer) = Rider(s =>
        {
            // Flutter and gravity are both on and strong, so a point that stays put does so
            // because of the standstill or the stopped time.
            s.allowFlutter = true;
            s.flutterValue = 1f;
            s.useGravity = true;
            s.gravityMultiplier = 5f;
        });
        manager.autoLentgh = false;
        manager.SetScarfLength(0f);
        host.Step();
        // Just X is compared, because gravity is on and time runs in this step, which may lower
        // the points.
        Assert.All(scarf.Points.ToArray(), p => Assert.Equal(wearer.HeadPosition.X, p.X, 1e-5f));

        wearer.RiderVelocity = new Vector3(10f, 0f, 0f);
        // The wearer now has a speed, so it is the stopped time alone that must keep each point
        // exactly on the head.
        scene.Time.TimeScale = 0f;
        host.Step(5);
        Assert.All(scarf.Points.ToArray(), p => Assert.Equal(wearer.HeadPosition, p));

        scene.Time.TimeScale = 1f;
        host.Step();
        // The scale is still 0, so the segments add no length and the tail can get below the head
        // just by flutter and droop.
        Assert.True(scarf.Points[^1].Y < wearer.HeadPosition.Y, "moving, the flutter and the droop pull the tail off its anchor");
    }

    [Fact]
    public void Extra_ribbons_show_only_with_the_wingsuit()
    {
        var (scene, _, scarf, manager, wearer) = Rider();
        var ribbon = scene.CreateObject("ribbon").AddComponent<Scarf>(s => s.wearer = wearer);
        var wingsuit = new Material(Shading.World);
        manager.scarfs = [scarf, ribbon];
        manager.matWingsuitScarf = wingsuit;
        // Switched off first, so the ribbon's later appearance is a change and not the state it
        // was made in.
        manager.EnableWingsuitScarf(false);
        Assert.False(ribbon.GameObject.ActiveSelf);
        manager.EnableWingsuitScarf(true);
        Assert.True(ribbon.GameObject.ActiveSelf);
        Assert.Same(wingsuit, scarf.GetComponent<MeshRenderer>()!.Material);
    }
}
