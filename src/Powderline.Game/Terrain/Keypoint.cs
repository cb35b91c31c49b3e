using System.Numerics;
using Powderline.Game.Items.Patterns;

namespace Powderline.Game.Terrain;

/// <summary>
/// One segment of hill: how wide it is, how much it climbs or falls and along which curve, and whether a chasm is
/// cut into it. The placement fields (<see cref="index"/>, <see cref="x"/>, <see cref="y"/>,
/// <see cref="startPoint"/>) are written by the keypoint buffer when the segment is laid in the world.
/// </summary>
public struct Keypoint
{
    /// <summary>Slot in the keypoint buffer.</summary>
    public int index;

    /// <summary>Horizontal extent, world units, positive.</summary>
    public float width;

    /// <summary>Vertical change over the segment (negative downhill); for <see cref="Shape.SineOutBack"/> the bump height.</summary>
    public float height;

    /// <summary>World x of the right end.</summary>
    public float x;

    /// <summary>World y of the right end.</summary>
    public float y;

    /// <summary>World position of the left end: the previous segment's end.</summary>
    public Vector2 startPoint;

    public Shape shape;

    /// <summary>Horizontal spacing of the mesh columns, world units.</summary>
    public float vertexSegment;

    public bool isChasm;

    /// <summary>Width of the gap, world units.</summary>
    public float chasmWidth;

    /// <summary>Distance from the segment's start to the gap's left edge.</summary>
    public float chasmOffset;

    /// <summary>Depth of the chasm floor below the segment's start height.</summary>
    public float chasmDeep;

    /// <summary>The camera slows time while the rider flies over this chasm.</summary>
    public bool useFocusCam;

    /// <summary>The coin or power-up pattern on the segment; shared with the authored run, never changed.</summary>
    public PatternItem? patternItem;

    /// <summary>The obstacle pattern on the segment.</summary>
    public PatternObstacle? patternTree;

    /// <summary>Single pickups at offsets from the segment's start.</summary>
    public ItemElement[]? items;

    /// <summary>Single obstacles at offsets from the segment's start.</summary>
    public ObstacleElement[]? obstacles;

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.X;
            height = value.Y;
        }
    }

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.X;
            y = value.Y;
        }
    }

    /// <summary>World x of the left end.</summary>
    public readonly float start => x - width;

    public readonly float end => x;

    public readonly float center => x - width * 0.5f;

    public readonly Vector2 endPoint => new(x, y);

    public readonly Vector2 centerPoint => new(x - width * 0.5f, y - height * 0.5f);

    /// <summary>A copy of the shape and placement only: no chasm, no focus shot, no patterns.</summary>
    public readonly Keypoint Clone() => new()
    {
        index = index,
        width = width,
        height = height,
        x = x,
        y = y,
        shape = shape,
        vertexSegment = vertexSegment,
    };

    /// <summary>The ground height at world x on this segment's own curve (x may lie slightly outside it).</summary>
    public readonly float HeightAt(float worldX) => Utilities.EaseCurve(shape, startPoint.Y, height, worldX - start, width);
}
