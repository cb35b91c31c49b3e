/*
 * Turns every included pattern and every single item or obstacle of an authored run into a flat
 * list of placements, then tests each one against the run's extent and its chasm gaps. Check first
 * sums the keypoint widths into start positions, which Collect, InGap and Ground all index in step
 * with the run. Collect adds the placements, taking pattern offsets from ItemOffsets and slope
 * heights from Ground. Nothing is kept between calls; failures go to the validator under the field
 * path each placement carries.
 */
using System.Globalization;
using System.Numerics;
using Powderline.Engine.Content;
using Powderline.Game.Terrain;

namespace Powderline.Game.Items.Patterns;

/// <summary>
/// Checks where an authored run's patterns and elements put things: inside the run (past its end the ground is
/// not yet known), no obstacle in a chasm's gap, and no pickup in a gap lower than a jump flies over it.
/// </summary>
public static class PlacementCheck
{
    /// <summary>How high above the unbroken slope a pickup over a gap must float to be caught in a jump, world units.</summary>
    public const float MinHeightOverGap = 2f;

    private readonly record struct Placement(float X, float HeightAboveGround, bool Obstacle, string Place);

    public static void Check(ContentValidator check, string field, KeypointContent[]? run)
    {
        // Positions are running sums of widths, so a missing keypoint or a width that is not above
        // 0 leaves nothing to measure against. The negated comparison also catches NaN, which a
        // plain "<= 0" would let through.
        if (run is null || Array.Exists(run, k => k is null || !(k.width > 0f)))
            return;
        var starts = new float[run.Length];
        float width = 0f;
        for (int i = 0; i < run.Length; i++)
        {
            // Stored before the width is added: widths 10, 20 and 5 give starts 0, 10 and 30, and
            // a run width of 35.
            starts[i] = width;
            width += run[i].width;
        }

        var placements = new List<Placement>();
        for (int i = 0; i < run.Length; i++)
            Collect(run, starts, i, $"{field}[{i}]", placements);

        foreach (var p in placements)
        {
            // Both ends of the run are allowed. A placement outside skips the gap test, so it is
            // reported once at most.
            if (p.X < 0f || p.X > width)
            {
                check.Require(false, $"lies at {Num(p.X)}, outside its run (0 to {Num(width)})", p.Place);
                continue;
            }

            if (!InGap(run, starts, p.X, out float gapStart, out float gapEnd))
                continue;
            string gap = $"the chasm gap from {Num(gapStart)} to {Num(gapEnd)}";
            if (p.Obstacle)
                check.Require(false, $"stands at {Num(p.X)}, inside {gap}", p.Place);
            else
                check.Require(p.HeightAboveGround >= MinHeightOverGap,
                    $"floats at {Num(p.X)} inside {gap}, {Num(p.HeightAboveGround)} above the slope; over a gap at least {Num(MinHeightOverGap)}",
                    p.Place);
        }
    }

    private static void Collect(KeypointContent[] run, float[] starts, int index, string place, List<Placement> into)
    {
        var k = run[index];
        float s = starts[index];
        if (k.patternItem is { include: true, pattern: { } p })
        {
            var offsets = new List<(Vector2 Offset, bool FollowsGround)>();
            ItemOffsets(p, offsets);
            float ax = s + p.offset;
            foreach (var (offset, follows) in offsets)
            {
                float x = ax + offset.X;
                // Offsets that don't follow the ground are measured from the anchor, so the slope
                // between anchor and item changes the clearance. With height 1, no vertical
                // offset, and ground at 0 under the anchor but -2 under the item, the item floats
                // 3 above the slope.
                float above = follows ? p.height : p.height + Ground(run, starts, ax) + offset.Y - Ground(run, starts, x);
                into.Add(new Placement(x, above, false, place + ".patternItem"));
            }
        }

        if (k.patternTree is { include: true, pattern: { } o })
        {
            // Styles other than Single and Chain yield no obstacles here.
            int count = o.style == PatternGroup.Style.Chain ? o.Count : o.style == PatternGroup.Style.Single ? 1 : 0;
            for (int i = 0; i < count; i++)
                into.Add(new Placement(s + o.offset + i * o.spacing, o.height, true, place + ".patternTree"));
        }

        for (int i = 0; k.items is not null && i < k.items.Length; i++)
        {
            // Null entries are skipped, but the index still counts them, so the reported place
            // matches the authored array.
            if (k.items[i] is { } e)
                into.Add(new Placement(s + e.x, e.y, false, $"{place}.items[{i}]"));
        }

        for (int i = 0; k.obstacles is not null && i < k.obstacles.Length; i++)
        {
            if (k.obstacles[i] is { } e)
                into.Add(new Placement(s + e.x, e.y, true, $"{place}.obstacles[{i}]"));
        }
    }

    /// <summary>Where a coin pattern puts its items, from its anchor; a chain's items stand at its height above the ground below each.</summary>
    private static void ItemOffsets(PatternGroup p, List<(Vector2, bool)> into)
    {
        int count = p.Count;
        switch (p.style)
        {
            case PatternGroup.Style.Single:
                into.Add((Vector2.Zero, false));
                break;
            case PatternGroup.Style.Chain:
                for (int i = 0; i < count; i++)
                    into.Add((new Vector2(i * p.spacing, 0f), true));
                break;
            case PatternGroup.Style.Circle:
                into.Add((Vector2.Zero, false));
                for (int i = 0; i < count; i++)
                {
                    // The ring comes on top of the centre item: a count of 4 gives five items, the
                    // ring's at 0, 90, 180 and 270 degrees.
                    var c = Utilities.RandomCircle(Vector3.Zero, p.spacing, i * (360f / count));
                    into.Add((new Vector2(c.X, c.Y), false));
                }

                break;
            case PatternGroup.Style.Triangle3x5:
                for (int row = 0; row < 3; row++)
                {
                    for (int column = 0; column < 5; column++)
                    {
                        // Row 0 is the top, so rows are flipped to heights: with spacing 1 the
                        // apex lies at (2, 2) and the base runs from (0, 0) to (4, 0).
                        if (Preset.triangle3x5[row, column] == 1)
                            into.Add((new Vector2(column * p.spacing, (2 - row) * p.spacing), false));
                    }
                }

                break;
            case PatternGroup.Style.CustomChain:
            case PatternGroup.Style.CustomChainBigCoin:
                var d = Utilities.DegreeToVector2(p.angle) * p.spacing;
                // The loop includes last, so a count of 2 places two items for CustomChain and
                // three for CustomChainBigCoin.
                int last = p.style == PatternGroup.Style.CustomChainBigCoin ? count : count - 1;
                for (int i = 0; i <= last; i++)
                    into.Add((d * i, false));
                break;
        }
    }

    private static bool InGap(KeypointContent[] run, float[] starts, float x, out float gapStart, out float gapEnd)
    {
        for (int i = 0; i < run.Length; i++)
        {
            gapStart = starts[i] + run[i].chasmOffset;
            gapEnd = gapStart + run[i].chasmWidth;
            // The edges are solid ground: a gap from 13 to 17 holds 13.1 but neither 13 nor 17.
            if (run[i].isChasm && gapStart < x && x < gapEnd)
                return true;
        }

        gapStart = gapEnd = 0f;
        return false;
    }

    /// <summary>The run's unbroken ground at x from its start, its start height being 0.</summary>
    private static float Ground(KeypointContent[] run, float[] starts, float x)
    {
        float y = 0f;
        for (int i = 0; i < run.Length; i++)
        {
            var k = run[i];
            // Each keypoint's curve begins at the height where the one before ended. The last
            // keypoint also takes any x past the end, clamped to its width, because Collect asks
            // for heights before Check has tested the range.
            if (x <= starts[i] + k.width || i == run.Length - 1)
                return Utilities.EaseCurve(k.shape, y, k.height, Math.Clamp(x - starts[i], 0f, k.width), k.width);
            y = Utilities.EaseCurve(k.shape, y, k.height, k.width, k.width);
        }

        return y;
    }

    /// <summary>
    /// Up to three decimals with a point in every culture, so 2.5 stays "2.5" and 2 becomes "2".
    /// </summary>
    private static string Num(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
