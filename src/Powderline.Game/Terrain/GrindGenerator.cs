using Powderline.Engine.Logging;

namespace Powderline.Game.Terrain;

/// <summary>
/// The placed grind rails in 50 slots, in placement order. Slots are never emptied or compacted: once all 50 have
/// been used, the next rail takes the slot of the oldest one, which by then lies far behind the rider (rails are
/// placed about 50 units ahead of it and drawn before it gets there). A rail is refused, with the error line, only
/// if the oldest one has not been drawn yet, so rails are still drawn in placement order and each once.
/// Each slot keeps its own copy of the rail: a run placed twice in a row must not move the first of its rails
/// before that one was drawn.
/// </summary>
public sealed class GrindGenerator(TerrainManager terrain)
{
    public const int Capacity = 50;
    public const string OverflowMessage = "Not enough GrindObject! Increase size!";

    public readonly GrindObject?[] list = new GrindObject?[Capacity];

    /// <summary>Placements so far minus one (−1 when nothing was placed); it keeps counting past the capacity.</summary>
    private int m_LastGeneratedIndex = -1;

    /// <summary>Slots in use: the placements so far, at most the capacity.</summary>
    public int Length => Math.Min(m_LastGeneratedIndex + 1, Capacity);

    /// <summary>Rails placed since the game started.</summary>
    public int Placed => m_LastGeneratedIndex + 1;

    /// <summary>The slot the rail placed <paramref name="order"/>-th (from 0) lives in.</summary>
    public static int SlotOf(int order) => order % Capacity;

    /// <summary>The oldest placement still held in a slot.</summary>
    public int OldestHeld => Math.Max(0, Placed - Capacity);

    public GrindObject? this[int slot]
    {
        get
        {
            if ((uint)slot < Capacity)
                return list[slot];
            Log.Error(OverflowMessage);
            return null;
        }
        set
        {
            if ((uint)slot < Capacity)
                list[slot] = value;
            else
                Log.Error(OverflowMessage);
        }
    }

    /// <summary>
    /// Fills every slot ahead of play with room for rails like <paramref name="template"/>, so that placing them
    /// during play builds nothing. A slot filled here holds no rail yet: it counts as drawn.
    /// </summary>
    public void Reserve(GrindObject template)
    {
        for (int i = 0; i < Capacity; i++)
            (list[i] ??= new GrindObject { spawned = true }).Reserve(template.points.Length);
    }

    /// <summary>
    /// Places a copy of <paramref name="grindObject"/> on the run whose first keypoint starts at
    /// <paramref name="keypointStartX"/>: each support its height above the slope there. Answers the placed copy,
    /// or null when the rail had to be refused.
    /// </summary>
    public GrindObject? Add(GrindObject grindObject, float keypointStartX)
    {
        int slot = SlotOf(Placed);
        var held = list[slot];
        if (held is not null && !held.spawned)
        {
            Log.Error(OverflowMessage);
            return null;
        }

        var placed = held ?? new GrindObject();
        placed.CopyFrom(grindObject);
        placed.x = placed.paddingX + keypointStartX;
        placed.width = 0f;
        placed.spawned = false;
        var points = placed.points;
        for (int i = 0; i < points.Length; i++)
        {
            var point = points[i];
            point.x = placed.x + placed.width;
            point.y = terrain.GetTerrainHeight(point.x) + point.height;
            if (i < points.Length - 1)
                placed.width += point.length;
        }

        m_LastGeneratedIndex++;
        list[slot] = placed;
        return placed;
    }

    /// <summary>Marks every held rail as drawn, so none placed on a slope that is gone can be drawn later.</summary>
    public void RetireAll()
    {
        for (int i = 0; i < Capacity; i++)
        {
            if (list[i] is { } rail)
                rail.spawned = true;
        }
    }
}
