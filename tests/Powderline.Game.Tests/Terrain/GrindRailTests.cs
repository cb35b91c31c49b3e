/*
 * Covers the life of a grind rail: placing an authored rail on the slope, asking for its height
 * and the free stretches, drawing it, and retiring it. Placement goes through Manager.grinds,
 * which fills a fixed number of slots; DrawGrind then hands waiting rails to the renderers in
 * turn, and ClearGrind retires them. Tests of a renderer alone skip the list and pass a hand-built
 * rail to Draw. Hills must run first in each test, because it builds the scene behind the static
 * Manager and TerrainManager.Instance that the tests read.
 */
using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

/// <summary>Rails placed on the slope, laid out by a renderer, and the fixed list of placed rails.</summary>
public class GrindRailTests
{
    /// <summary>Three long even hills from x 0 to 180; the title hills are drawn at once.</summary>
    private static Engine.Core.Scene Hills() => BuildFixture(Content([K(60f, -6f), K(60f, -6f), K(60f, -6f)]));

    /// <summary>
    /// Builds a rail as authored, without a position. A support's length is the distance to the
    /// next support, so the last one is given 0, and the padding shifts the whole rail right of the
    /// point where it is placed.
    /// </summary>
    private static GrindObject Rail(float padding, params (float height, float length, float arc)[] supports) => new()
    {
        paddingX = padding,
        points = supports.Select(s => new GrindPoint { height = s.height, length = s.length, grindArc = s.arc }).ToArray(),
    };

    /// <summary>A rail already placed: supports at the given world points.</summary>
    private static GrindObject Placed(float arc, params Vector2[] supports)
    {
        // Nothing is added to Manager.grinds, so x and width, which placement would work out, are
        // filled in here from the first and last supports.
        var rail = new GrindObject
        {
            points = supports.Select(p => new GrindPoint { x = p.X, y = p.Y, grindArc = arc }).ToArray(),
            x = supports[0].X,
            width = supports[^1].X - supports[0].X,
        };
        return rail;
    }

    [Fact]
    public void A_placed_rail_stands_from_its_padding_with_each_support_its_height_above_the_slope()
    {
        Hills();
        // Placed at 100 with padding 2, the supports fall at 102, 102 + 10 = 112 and 112 + 12 =
        // 124, giving a width of 22.
        var placed = Manager.grinds.Add(Rail(2f, (1.5f, 10f, 0f), (2f, 12f, 0f), (1f, 0f, 0f)), 100f)!;

        Assert.Equal(102f, placed.x, 4);
        Assert.Equal(22f, placed.width, 4);
        Assert.Equal(124f, placed.end, 4);
        float[] xs = [102f, 112f, 124f];
        float[] heights = [1.5f, 2f, 1f];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(xs[i], placed.points[i].x, 4);
            Assert.Equal(TerrainManager.Instance.GetTerrainHeight(xs[i]) + heights[i], placed.points[i].y, 4);
        }

        Assert.False(placed.spawned, "a placed rail waits to be drawn");
    }

    [Fact]
    public void No_rail_spans_any_point_of_the_rail_free_stretch_around_an_X()
    {
        Hills();
        // The rails cover 22 to 32, 61 to 73 and 70 to 78. The last two overlap, so the free
        // stretches are everything below 22, 32 to 61, and everything above 78.
        Manager.grinds.Add(Rail(2f, (1.5f, 10f, 0f), (1f, 0f, 0f)), 20f);
        Manager.grinds.Add(Rail(1f, (1.5f, 6f, 0.5f), (2f, 6f, 0f), (1f, 0f, 0f)), 60f);
        Manager.grinds.Add(Rail(0f, (1f, 8f, 0f), (1f, 0f, 0f)), 70f);
        var random = new Random(3);
        int stretches = 0, spanned = 0;
        for (int q = 0; q < 400; q++)
        {
            // Points run from -10 to 130, so they also fall before the first rail and after the
            // last, where one end of the stretch is infinite. The fixed seed repeats the same
            // points.
            float x = (float)random.NextDouble() * 140f - 10f;
            if (!TerrainManager.Instance.TryRailFreeAround(x, out float from, out float to))
            {
                spanned++;
                Assert.True(TerrainManager.Instance.TryGrindHeight(x, out _), $"x={x}: a rail spans it when no stretch is free around it");
                continue;
            }

            stretches++;
            Assert.True(from < x && x < to, $"x={x}: its stretch ({from}, {to}) holds it");
            for (int k = 0; k <= 20; k++)
            {
                // An infinite stretch can't be divided, so it is sampled every 3 units up to 30
                // either side of x; a finite one is cut into twentieths. The ends are skipped
                // because they belong to the rails.
                float inside = float.IsInfinity(from) || float.IsInfinity(to) ? x + (k - 10) * 3f : from + (to - from) * k / 20f;
                if (inside > from && inside < to)
                    Assert.False(TerrainManager.Instance.TryGrindHeight(inside, out _), $"x={x}: {inside} lies in the free stretch ({from}, {to})");
            }

            // Each finite end of the stretch is a rail's own end or start.
            if (float.IsFinite(from))
                Assert.True(TerrainManager.Instance.TryGrindHeight(from, out _), $"x={x}: a rail ends at {from}");
            if (float.IsFinite(to))
                Assert.True(TerrainManager.Instance.TryGrindHeight(to, out _), $"x={x}: a rail starts at {to}");
        }

        // Without this the loop could pass while testing only one of its two branches.
        Assert.True(stretches > 0 && spanned > 0, "the points asked fall both on rails and between them");
        Assert.False(TerrainManager.Instance.TryRailFreeAround(float.NaN, out _, out _), "no stretch is free around a point that is not a number");
    }

    [Fact]
    public void A_span_is_laid_out_in_rail_points_with_a_flag_every_two_units_and_towers_at_its_supports()
    {
        var scene = Hills();
        var renderer = Manager.grindRenderers[0];
        // A straight span 10.04 long: 100 rail points at parameters 0, 1/99 … 1.
        renderer.Draw(Placed(0f, new Vector2(20f, 5f), new Vector2(30.04f, 5f)));

        Assert.Equal(100, renderer.Positions.Count);
        Assert.Equal(100, renderer.Vertices.Count);
        Assert.Equal(new Vector3(20f, 5f, 0f), renderer.Positions[0]);
        Assert.Equal(30.04f, renderer.Positions[99].X, 4);
        // Point j lies at j/99 of the span, as 100 points leave 99 gaps; j = 33 is exactly one
        // third.
        Assert.Equal(20f + 10.04f * 33f / 99f, renderer.Positions[33].X, 4);
        Assert.All(renderer.Positions, p => Assert.Equal(5f, p.Y, 4));
        var line = renderer.GetComponent<LineRenderer>()!;
        Assert.Equal(100, line.PositionCount);
        Assert.Equal(0.04f, line.StartWidth);
        var collider = renderer.GetComponent<EdgeCollider2D>()!;
        Assert.True(collider.Enabled && collider.PointCount == 100, "the collider follows the rail points");

        // Flags at j = 20, 40, 60 and 80 (each at most 100 − 10), numbered 0 to 3.
        var flags = Spawned(scene, GrindRenderer.TEMPLATE_FLAG);
        // Neighbouring points are 10.04 / 99, about 0.101, apart, so 20 points make roughly two
        // units.
        Assert.Equal(4, renderer.FlagCount);
        // IndexOf gives -1 for a position that isn't in the list, so a flag even slightly off a
        // rail point fails here.
        Assert.Equal([20, 40, 60, 80], flags.Select(f => renderer.Positions.ToList().IndexOf(f.Transform.Position)).Order());
        var looks = flags.Select(f => f.GetComponent<SpriteRenderer>()!.Sprite).ToList();
        var sprites = flags[0].GetComponent<Flag>()!.sprites;
        Assert.Equal(sprites[0], looks[0]);
        Assert.Equal(sprites[1], looks[1]);
        // Flag 3 shows the first sprite again although its number is odd, so the looks cycle by
        // flag number and don't simply alternate.
        Assert.Equal(sprites[0], looks[3]);
        Assert.All(flags, f => Assert.False(f.GetComponent<Flag>()!.Ripped));
        Assert.Equal([20f, 30.04f], Spawned(scene, GrindRenderer.TEMPLATE_TOWER).Select(t => t.Transform.Position.X).Order());
    }

    [Fact]
    public void A_span_sags_by_half_its_arc_at_its_middle_and_flags_line_up_with_the_rail()
    {
        var scene = Hills();
        var renderer = Manager.grindRenderers[0];
        // A span falling 2.1 over 9.9 (10.12 long), sagging by 1: n = 101 points, so parameter one half is a point (j = 50).
        var start = new Vector2(40f, 8f);
        var end = new Vector2(49.9f, 5.9f);
        renderer.Draw(Placed(1f, start, end));

        int n = renderer.Positions.Count;
        Assert.Equal(101, n);
        var middle = renderer.Positions[50];
        // The chord's middle is (44.95, 6.95), so with an arc of 1 the rail passes through y =
        // 6.45 there.
        var chordMiddle = (start + end) * 0.5f;
        Assert.Equal(chordMiddle.X, middle.X, 3);
        Assert.Equal(chordMiddle.Y - 0.5f, middle.Y, 3);
        // centerPoint lies the full arc below the chord's middle, at y = 5.95. It is the control
        // point of a quadratic curve, which is pulled only halfway towards it: 8/4 + 5.95/2 +
        // 5.9/4 = 6.45.
        Assert.Equal(new Vector3(chordMiddle, 0f) - new Vector3(0f, 1f, 0f), renderer.centerPoint);
        // The list is empty, so the height comes from the rail's own supports and arc and not from
        // anything the renderer stored. Riders would float or sink if the two formulas drifted
        // apart.
        Assert.True(Manager.grinds.Length == 0 && Placed(1f, start, end).TryHeightAt(chordMiddle.X, out float h) && MathF.Abs(h - middle.Y) < 1e-3f,
            "the rail's height query follows the drawn curve");

        // A flag is turned to the rail's direction around it: the tangent of a parabola at a point is the chord
        // from h points before to h after.
        var flag = Spawned(scene, GrindRenderer.TEMPLATE_FLAG).Single(f => f.Transform.Position == renderer.Positions[20]);
        // Ten points either side of the flag at j = 20 give a chord of (1.98, -0.66), a fall of
        // about 18.4 degrees.
        var tangent = renderer.Positions[30] - renderer.Positions[10];
        float expected = -Utilities.GetAngleFromVector(tangent);
        float actual = 360f - Engine.Mathematics.Rotation.ZAngle(flag.Transform.Rotation);
        // DeltaAngle compares modulo a full turn, so the 360 in the line above can't cause a false
        // mismatch.
        Assert.Equal(0f, Engine.Mathematics.Mathf.DeltaAngle(-expected, actual), 1);
    }

    [Fact]
    public void A_cleared_renderer_leaves_an_empty_line_and_two_points_at_the_origin_switched_off()
    {
        Hills();
        var renderer = Manager.grindRenderers[1];
        // Three supports make two spans, so clearing has to remove more than a single span's
        // points.
        renderer.Draw(Placed(0.3f, new Vector2(20f, 5f), new Vector2(30f, 4f), new Vector2(42f, 3f)));
        Manager.ClearGrind();

        var collider = renderer.GetComponent<EdgeCollider2D>()!;
        Assert.Equal(0, renderer.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Equal([Vector2.Zero, Vector2.Zero], collider.Points.ToArray());
        Assert.False(collider.Enabled || collider.IsInWorld, "nothing can land on a cleared rail");
        Assert.False(renderer.lastGrind);
    }

    [Fact]
    public void Rails_are_drawn_in_placement_order_once_each_on_the_renderers_in_turn_and_retired_for_the_title()
    {
        Hills();
        var first = Manager.grinds.Add(Rail(0f, (2f, 10f, 0f), (2f, 0f, 0f)), 10f)!;
        var second = Manager.grinds.Add(Rail(0f, (2f, 10f, 0f), (2f, 0f, 0f)), 40f)!;
        var third = Manager.grinds.Add(Rail(0f, (2f, 10f, 0f), (2f, 0f, 0f)), 70f)!;

        Manager.DrawGrind(45f);
        Assert.True(first.spawned && second.spawned && !third.spawned, "rails whose start the stream point has passed are drawn");
        // The first rail went to renderer 0 and the second to renderer 1; lastGrind must move on
        // to the renderer used last.
        Assert.True(Manager.grindRenderers[1].lastGrind && !Manager.grindRenderers[0].lastGrind, "the renderers take turns");
        Assert.Equal(40f, Manager.grindRenderers[1].Positions[0].X, 4);
        // Asking again at the same stream point draws nothing, since both rails are already marked
        // spawned; a redraw would fill further renderers.
        Manager.DrawGrind(45f);
        Assert.Equal(2, Manager.grindRenderers.Count(r => r.Positions.Count > 0));

        Manager.ClearGrind();
        Manager.DrawGrind(1000f);
        // The third rail was never drawn, yet ClearGrind marks it spawned. That mark is what keeps
        // DrawGrind(1000) from picking it up although its start at 70 has been passed.
        Assert.True(third.spawned && Manager.grindRenderers.All(r => r.Positions.Count == 0),
            "a rail placed on the slope of the run that ended is never drawn over the next one");
    }

    public static TheoryData<string, bool, bool> FiftyFirst => new()
    {
        { "the oldest rail was drawn: its slot is reused", true, true },
        { "the oldest rail still waits: the new one is refused", false, false },
    };

    [Theory]
    [MemberData(nameof(FiftyFirst))]
    public void The_fifty_first_rail_takes_the_oldest_slot_only_once_that_rail_was_drawn(string label, bool oldestDrawn, bool placed)
    {
        Hills();
        using var log = new LogCapture();
        var grinds = Manager.grinds;
        var authored = Rail(0f, (2f, 3f, 0f), (2f, 0f, 0f));
        // Fills every slot. In the refused case only slot 0 is left waiting, so that one rail is
        // enough to block the new one even though all the others were drawn.
        for (int i = 0; i < GrindGenerator.Capacity; i++)
            grinds.Add(authored, i * 3f)!.spawned = oldestDrawn || i > 0;
        var oldest = grinds[0];

        var newest = grinds.Add(authored, 160f);

        Assert.Equal(GrindGenerator.Capacity, grinds.Length);
        Assert.True(placed == (newest is not null), label);
        Assert.Equal(placed ? 160f : 0f, grinds[0]!.x, 4);
        // The slot keeps the same object in both cases: a reused slot is overwritten in place, so
        // an older reference to it now sees the new rail.
        Assert.Same(oldest, grinds[0]);
        Assert.Equal(placed ? 0 : 1, log.Messages(LogLevel.Error).Count(m => m == GrindGenerator.OverflowMessage));
        // An index past the last slot yields null and doesn't throw.
        Assert.Null(grinds[GrindGenerator.Capacity]);
    }

    [Fact]
    public void Once_reserved_rails_of_changing_lengths_are_placed_and_retired_without_allocating()
    {
        Hills();
        var grinds = Manager.grinds;
        var shortRail = Rail(0f, (2f, 3f, 0f), (2f, 0f, 0f));
        var longRail = Rail(1f, (2f, 3f, 0.2f), (3f, 4f, 0.2f), (2f, 0f, 0f));
        // Reserving prepares the slots for a rail of this many supports without placing it, so
        // Length stays 0. Both lengths are reserved before measuring.
        grinds.Reserve(shortRail);
        grinds.Reserve(longRail);
        Assert.Equal(0, grinds.Length);

        void Place(int i)
        {
            // Every third rail has three supports and the others two, so slots are refilled with
            // rails of a different length as the rounds go by.
            var placed = grinds.Add(i % 3 == 0 ? longRail : shortRail, (i % 40) * 3f);
            Assert.NotNull(placed);
            // Marked as drawn at once, since a slot whose rail still waits would refuse the next
            // round.
            placed!.spawned = true;
        }

        // The first placement runs before the count starts, which keeps one-time costs of the
        // first call out of it. The counter covers only the current thread, so tests running in
        // parallel don't disturb it.
        Place(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 3 * GrindGenerator.Capacity; i++)
            Place(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"placing rails into reserved slots allocates nothing ({allocated} B)");
        // 3 * Capacity - 3 is the last multiple of three placed, so its slot holds a long rail and
        // must report exactly three points.
        Assert.Equal(3, grinds[GrindGenerator.SlotOf(3 * GrindGenerator.Capacity - 3)]!.points.Length);
    }

    [Fact]
    public void Placing_the_same_run_again_leaves_the_rail_placed_before_where_it_was()
    {
        Hills();
        var authored = Rail(2f, (2f, 10f, 0.5f), (2f, 0f, 0f));
        // Placement copies the authored rail: the two land at 20 + 2 and 80 + 2, while the
        // authored x stays 0. Writing into the authored rail would drag the first one along to 82.
        var first = Manager.grinds.Add(authored, 20f)!;
        var second = Manager.grinds.Add(authored, 80f)!;

        Assert.NotSame(first, second);
        Assert.Equal(22f, first.x, 4);
        Assert.Equal(82f, second.x, 4);
        Assert.Equal(0f, authored.x);
    }

    [Fact]
    public void Tower_lamps_burn_at_night_only()
    {
        var scene = Hills();
        var night = new NightSwitch { IsNight = true };
        // Installed before the first Draw, because the lamps take their state from IsNight when
        // the towers are drawn.
        scene.InstallPorts(night);
        Manager.grindRenderers[0].Draw(Placed(0f, new Vector2(20f, 5f), new Vector2(30f, 5f)));
        night.IsNight = false;
        Manager.grindRenderers[1].Draw(Placed(0f, new Vector2(60f, 5f), new Vector2(70f, 5f)));

        var towers = Spawned(scene, GrindRenderer.TEMPLATE_TOWER);
        // Towers left of x = 50 come from the night draw and must still be lit after IsNight was
        // turned off; the later ones stay dark.
        Assert.All(towers, t => Assert.Equal(t.Transform.Position.X < 50f, t.GetComponent<Tower>()!.lamp!.Enabled));
    }

    private sealed class NightSwitch : IRunWeather
    {
        public bool IsNight { get; set; }
    }
}
