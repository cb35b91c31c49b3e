/*
 * Checks a rail's authored padding and supports, and converts them into an unplaced GrindObject
 * that GrindGenerator.Add can copy onto a slope.
 */
using Powderline.Engine.Content;

namespace Powderline.Game.Terrain;

/// <summary>An authored grind rail of a run, as written in content/terrain.json.</summary>
public sealed class GrindContent : IValidated
{
    /// <summary>Most supports of one rail.</summary>
    public const int MaxPoints = 8;

    public float paddingX { get; set; }
    public GrindPointContent[] points { get; set; } = [];

    /// <summary>Horizontal distance from the first support to the last, world units.</summary>
    public float Width
    {
        get
        {
            // The last support's length is left out, as in GrindGenerator.Add: lengths 5, 7 and 3
            // give 12. Fewer than two supports give 0.
            float width = 0f;
            for (int i = 0; i + 1 < points.Length; i++)
                width += points[i].length;
            return width;
        }
    }

    /// <summary>
    /// Builds new supports on each call; x, y and width stay 0 until placement computes them.
    /// </summary>
    public GrindObject ToGrind()
    {
        var supports = new GrindPoint[points.Length];
        for (int i = 0; i < supports.Length; i++)
            supports[i] = points[i].ToPoint();
        return new GrindObject { paddingX = paddingX, points = supports };
    }

    public void Validate(ContentValidator check)
    {
        check.Require(float.IsFinite(paddingX) && paddingX >= 0f, "must be 0 or more", nameof(paddingX));
        check.Each(nameof(points), points, 2);
        if (points is null)
            return;
        check.Require(points.Length <= MaxPoints, $"has {points.Length} supports, at most {MaxPoints} are allowed", nameof(points));
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // A support's own check accepts lengths down to 0 because the last one is unused, so
            // the minimum is enforced here, for spans only. Null entries pass, which avoids
            // reading their length.
            check.Require(points[i] is null || points[i].length >= GrindPointContent.MinLength,
                $"makes a span shorter than {GrindPointContent.MinLength}", $"{nameof(points)}[{i}].length");
        }
    }
}
