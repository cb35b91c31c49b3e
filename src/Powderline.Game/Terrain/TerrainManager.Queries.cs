using System.Numerics;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Terrain;

/// <summary>The terrain queries: which keypoint lies under an x, the ground height, chasms, the ground below a point.</summary>
public sealed partial class TerrainManager
{
    /// <summary>Step back along x used to measure the ground's direction, world units.</summary>
    private const float DirectionProbe = 0.1f;

    /// <summary>The placed keypoints, or null before the terrain has woken.</summary>
    private KeypointGenerator? Placed => keypoints;

    /// <summary>The first placed slot whose keypoint has start &lt; position ≤ end; −1 if none.</summary>
    public int InKeypoint(float position)
    {
        var placed = Placed;
        if (placed is null)
            return -1;
        for (int i = 0; i <= placed.EndIndex; i++)
        {
            if (InKeypoint(position, placed.list[i]))
                return i;
        }

        return -1;
    }

    public bool InKeypoint(float position, int index)
    {
        var placed = Placed;
        return placed is not null && placed.TryGet(index, out var keypoint) && InKeypoint(position, keypoint);
    }

    public static bool InKeypoint(float position, Keypoint keypoint) => keypoint.start < position && position <= keypoint.end;

    public Keypoint GetKeypoint(int index) => Placed?[index] ?? default;

    /// <summary>
    /// The first placed keypoint whose end lies right of the position (its start is not tested, so a position left of
    /// the terrain gets the first keypoint); the empty keypoint (width 0) if none.
    /// </summary>
    public Keypoint GetKeypoint(float position)
    {
        var placed = Placed;
        if (placed is null)
            return default;
        int slot = placed.FirstEndingAfter(position);
        return slot >= 0 ? placed.list[slot] : default;
    }

    /// <summary>
    /// The keypoint <see cref="GetKeypoint(float)"/> finds, read in place rather than copied (a keypoint is about a
    /// hundred bytes, and the autopilot's flights look the ground up hundreds of times a frame).
    /// </summary>
    public ref readonly Keypoint KeypointAt(float position)
    {
        var placed = Placed;
        if (placed is null)
            return ref NoKeypoint;
        int slot = placed.FirstEndingAfter(position);
        if (slot < 0)
            return ref NoKeypoint;
        return ref placed.list[slot];
    }

    private static readonly Keypoint NoKeypoint;

    /// <summary>True strictly inside the gap of a placed chasm keypoint (its two edges are ground).</summary>
    public bool InChasm(float position)
    {
        var placed = Placed;
        if (placed is null)
            return false;
        for (int i = 0; i <= placed.EndIndex; i++)
        {
            ref readonly var k = ref placed.list[i];
            if (!k.isChasm)
                continue;
            float left = k.start + k.chasmOffset;
            if (left < position && position < left + k.chasmWidth)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The right rim (world x) of a placed chasm's gap that reaches into [from, to], the farthest one if several do;
    /// false when no gap does.
    /// </summary>
    public bool TryGapWithin(float from, float to, out float farRim)
    {
        farRim = float.NegativeInfinity;
        var placed = Placed;
        if (placed is null)
            return false;
        for (int i = 0; i <= placed.EndIndex; i++)
        {
            ref readonly var k = ref placed.list[i];
            if (!k.isChasm)
                continue;
            float left = k.start + k.chasmOffset;
            float right = left + k.chasmWidth;
            if (left < to && from < right)
                farRim = MathF.Max(farRim, right);
        }

        return farRim > float.NegativeInfinity;
    }

    /// <summary>True strictly inside a placed keypoint that has a chasm.</summary>
    public bool InKeypointHasChasm(float position)
    {
        var placed = Placed;
        if (placed is null)
            return false;
        for (int i = 0; i <= placed.EndIndex; i++)
        {
            ref readonly var k = ref placed.list[i];
            if (k.isChasm && k.start < position && position < k.end)
                return true;
        }

        return false;
    }

    /// <summary>True if any placed keypoint has a chasm.</summary>
    public bool ChasmsAhead()
    {
        var placed = Placed;
        if (placed is null)
            return false;
        for (int i = 0; i <= placed.EndIndex; i++)
        {
            if (placed.list[i].isChasm)
                return true;
        }

        return false;
    }

    /// <summary>The ground height at x; 0 where there is no keypoint.</summary>
    public float GetTerrainHeight(float position)
    {
        var k = GetKeypoint(position);
        return k.width == 0f ? 0f : k.HeightAt(position);
    }

    /// <summary>The ground height at x, and the keypoint it lies on.</summary>
    public float GetTerrainHeightWithKeypoint(float position, ref Keypoint key)
    {
        key = GetKeypoint(position);
        return key.width == 0f ? 0f : key.HeightAt(position);
    }

    /// <summary>Where the unbroken slope would be above the middle of the keypoint's gap.</summary>
    public static Vector3 GetChasmApex(Keypoint keypoint)
    {
        float apex = keypoint.start + keypoint.chasmOffset + keypoint.chasmWidth * 0.5f;
        return new Vector3(apex, keypoint.HeightAt(apex), 0f);
    }

    public TerrainInfo GetTerrainBelow(float x) => GetTerrainBelow(new Vector3(x, 0f, 0f));

    /// <summary>The ground under a point. A ground height of exactly 0 counts as no ground.</summary>
    public TerrainInfo GetTerrainBelow(Vector3 point)
    {
        Keypoint key = default;
        float h = GetTerrainHeightWithKeypoint(point.X, ref key);
        if (h == 0f)
            return default;
        var ground = new Vector3(point.X, h, 0f);
        var behind = new Vector3(point.X - DirectionProbe, GetTerrainHeight(point.X - DirectionProbe), 0f);
        var direction = Mathf.Normalized(ground - behind);
        return new TerrainInfo
        {
            found = true,
            height = point.Y - h,
            position = ground,
            direction = direction,
            normal = new Vector3(-direction.Y, direction.X, 0f),
            angle = Utilities.GetAngleFromVector(direction),
            keypoint = key,
        };
    }
}
