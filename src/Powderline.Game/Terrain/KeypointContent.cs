/*
 * Carries one hill segment from authored JSON into play: the reader fills the properties, Validate
 * checks them and ToKeypoint copies them into the Keypoint struct that the buffer places.
 * ToKeypoint checks nothing itself, so Validate has to come first. Validation runs from patterns
 * to shape and size, then to the mesh columns, and last to the chasm rules, which compare the gap
 * with a width already known to be usable.
 */
using System.Globalization;
using Powderline.Engine.Content;
using Powderline.Game.Items.Patterns;

namespace Powderline.Game.Terrain;

/// <summary>One authored hill segment as written in content/terrain.json; its placement is computed in play.</summary>
public sealed class KeypointContent : IValidated
{
    /// <summary>Widest keypoint, world units.</summary>
    public const float MaxWidth = 200f;

    /// <summary>Largest climb or fall of one keypoint, world units.</summary>
    public const float MaxHeight = 50f;

    /// <summary>Most mesh columns one keypoint may have; it bounds the mesh buffers reserved at start-up.</summary>
    public const int MaxColumns = 400;

    /// <summary>Narrowest and widest chasm gap, world units.</summary>
    public const float MinChasmWidth = 4f;
    public const float MaxChasmWidth = 14f;

    public float width { get; set; }
    public float height { get; set; }
    public Shape shape { get; set; }
    // Settable, not init-only: the JSON reader leaves a settable property at its default when the file omits it.
    public float vertexSegment { get; set; } = 0.5f;
    public bool isChasm { get; set; }
    public float chasmOffset { get; set; }
    public float chasmWidth { get; set; }
    public float chasmDeep { get; set; }
    public bool useFocusCam { get; set; }
    public PatternItem? patternItem { get; set; }
    public PatternObstacle? patternTree { get; set; }
    public ItemElement[]? items { get; set; }
    public ObstacleElement[]? obstacles { get; set; }

    /// <summary>
    /// Leaves index, x, y and startPoint at their defaults; KeypointGenerator.Add fills them when
    /// the segment is placed. The items and obstacles arrays are passed by reference, so keypoints
    /// made from one record share them.
    /// </summary>
    public Keypoint ToKeypoint() => new()
    {
        width = width,
        height = height,
        shape = shape,
        vertexSegment = vertexSegment,
        isChasm = isChasm,
        chasmOffset = chasmOffset,
        chasmWidth = chasmWidth,
        chasmDeep = chasmDeep,
        useFocusCam = useFocusCam,
        patternItem = patternItem,
        patternTree = patternTree,
        items = items,
        obstacles = obstacles,
    };

    public void Validate(ContentValidator check)
    {
        // Every pattern is optional: a keypoint without one carries nothing.
        if (patternItem is not null)
            check.Nested(nameof(patternItem), patternItem);
        if (patternTree is not null)
            check.Nested(nameof(patternTree), patternTree);
        if (items is not null)
            check.Each(nameof(items), items);
        if (obstacles is not null)
            check.Each(nameof(obstacles), obstacles);
        // An enum can hold a number without a name: 18 passes, 19 is refused.
        check.Require(Enum.IsDefined(shape), "is not a known shape", nameof(shape));
        check.Require(float.IsFinite(height) && MathF.Abs(height) <= MaxHeight, $"must lie within ±{Num(MaxHeight)}", nameof(height));
        // A bad width ends validation here, since the spacing, column and chasm checks below all
        // measure against it.
        if (!check.Require(float.IsFinite(width) && width > 0f && width <= MaxWidth, $"must be above 0 and at most {Num(MaxWidth)}", nameof(width)))
            return;
        // Stops here too, because the next step divides by the spacing.
        if (!check.Require(float.IsFinite(vertexSegment) && vertexSegment > 0f && vertexSegment <= width,
                "must be above 0 and at most the width", nameof(vertexSegment)))
            return;
        float columns = width / vertexSegment;
        // The tolerance absorbs float rounding. Width 10 at spacing 0.5 gives 20 columns and
        // passes; at spacing 0.3 it gives 33.33 and fails.
        bool whole = MathF.Abs(columns - MathF.Round(columns)) < 1e-3f;
        check.Require(whole, $"{Num(width)} is not a whole multiple of vertexSegment {Num(vertexSegment)}", nameof(width));
        // The widest keypoint, 200, at the default spacing of 0.5 makes exactly 400 columns and
        // still passes.
        check.Require(columns <= MaxColumns, $"makes {Num(MathF.Ceiling(columns))} mesh columns, at most {MaxColumns} are allowed",
            nameof(vertexSegment));
        // Without isChasm the mesh has no gap, so leftover chasm values are reported instead of
        // being silently ignored.
        if (isChasm)
            ValidateChasm(check);
        else
            check.Require(chasmOffset == 0f && chasmWidth == 0f && chasmDeep == 0f && !useFocusCam,
                "chasm settings need isChasm: true", nameof(isChasm));
    }

    private void ValidateChasm(ContentValidator check)
    {
        check.Require(chasmWidth >= MinChasmWidth && chasmWidth <= MaxChasmWidth,
            $"must be {Num(MinChasmWidth)} to {Num(MaxChasmWidth)} units", nameof(chasmWidth));
        check.Require(chasmOffset > 0f, "must be above 0: the gap starts inside the keypoint", nameof(chasmOffset));
        // Strictly less, so ground remains beyond the gap: offset 5 with gap 14 fits width 20 but
        // not width 19.
        check.Require(chasmOffset + chasmWidth < width, "with chasmWidth must end before the keypoint does", nameof(chasmOffset));
        check.Require(float.IsFinite(chasmDeep) && chasmDeep > 0f, "must be above 0", nameof(chasmDeep));
        // Both rims are sampled from start height 0, as only their difference matters; 1e-4 allows
        // for rounding.
        float near = Utilities.EaseCurve(shape, 0f, height, chasmOffset, width);
        float far = Utilities.EaseCurve(shape, 0f, height, chasmOffset + chasmWidth, width);
        check.Require(far <= near + 1e-4f, $"the far side of the gap lies {Num(far - near)} above the near side; it must be no higher",
            nameof(chasmWidth));
    }

    private static string Num(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
