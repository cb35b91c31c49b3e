using System.Numerics;
using Powderline.Engine.Logging;

namespace Powderline.Game.Terrain;

/// <summary>
/// The placed keypoints in a fixed buffer of 50 slots. Appending chains each keypoint to the end of the last one;
/// compaction drops the keypoints the rider has left behind by shifting the rest to the front. World positions never
/// change, only slot numbers do.
/// </summary>
public sealed class KeypointGenerator
{
    public const int Capacity = 50;
    public const string OverflowMessage = "Not enough Keypoints! Increase size!";

    // The compaction line is logged on every compaction; its texts are made once so play stays free of garbage.
    private static readonly string[] s_ResetMessages = BuildResetMessages();

    private readonly TerrainManager? m_Owner;
    private readonly Vector2 m_Origin;

    public readonly Keypoint[] list = new Keypoint[Capacity];

    private int m_LastGeneratedIndex = -1;
    private Vector2 m_Position;
    private int m_Count;

    // Ends only grow while every placed width is positive (as authored content requires); a buffer that ever held a
    // keypoint ending left of the one before is searched by a scan instead, so the answer never depends on that.
    private bool m_EndsOutOfOrder;

    /// <param name="origin">Where the first keypoint starts.</param>
    /// <param name="owner">The terrain manager whose origin and drawn slot this buffer follows, if any.</param>
    public KeypointGenerator(Vector2 origin, TerrainManager? owner = null)
    {
        m_Origin = origin;
        m_Owner = owner;
        m_Position = origin;
        list[0] = new Keypoint { x = origin.X, y = origin.Y };
    }

    /// <summary>Where the next keypoint starts: the end of the last one placed.</summary>
    public Vector2 LastUsedPosition => m_Position;

    /// <summary>Number of placed keypoints.</summary>
    public int Length => m_LastGeneratedIndex + 1;

    /// <summary>Slot of the last placed keypoint; −1 when empty.</summary>
    public int EndIndex => m_LastGeneratedIndex;

    public int MaxKeypoint => Capacity;

    /// <summary>Highest slot ever asked for through the indexer (development check: it must stay below 50).</summary>
    internal int HighestSlotRead { get; private set; } = -1;

    /// <summary>
    /// A copy of the keypoint in a slot. A slot outside the buffer is refused: the overflow message is logged and the
    /// empty keypoint (width 0, which every query treats as no keypoint) comes back.
    /// </summary>
    public Keypoint this[int requestedIndex]
    {
        get
        {
            TryGet(requestedIndex, out var keypoint);
            return keypoint;
        }
        set
        {
            if (IsOutside(requestedIndex))
                return;
            list[requestedIndex] = value;
        }
    }

    /// <summary>The keypoint in a slot; false (with the overflow message) for a slot outside the buffer.</summary>
    public bool TryGet(int requestedIndex, out Keypoint keypoint)
    {
        if (requestedIndex > HighestSlotRead)
            HighestSlotRead = requestedIndex;
        if (IsOutside(requestedIndex))
        {
            keypoint = default;
            return false;
        }

        keypoint = list[requestedIndex];
        return true;
    }

    /// <summary>Places every keypoint of the array in order, writing its placement back into the array.</summary>
    /// <returns><see cref="EndIndex"/> afterwards.</returns>
    public int Add(Keypoint[] pointsToAdd)
    {
        for (int i = 0; i < pointsToAdd.Length; i++)
        {
            if (Add(ref pointsToAdd[i]) < 0)
                break;
        }

        return EndIndex;
    }

    /// <summary>Places one keypoint after the last, writing its placement into the caller's record.</summary>
    /// <returns>Its slot, or −1 when the buffer is full (nothing is placed).</returns>
    public int Add(ref Keypoint pointToAdd)
    {
        if (m_LastGeneratedIndex + 1 >= Capacity)
        {
            Log.Error(OverflowMessage);
            return -1;
        }

        pointToAdd.startPoint = m_Position;
        pointToAdd.x = m_Position.X + pointToAdd.width;
        pointToAdd.y = Utilities.EaseCurve(pointToAdd.shape, m_Position.Y, pointToAdd.height, 1f, 1f);
        pointToAdd.index = m_Count;
        if (!(pointToAdd.x >= m_Position.X))
            m_EndsOutOfOrder = true;
        m_Count++;
        m_LastGeneratedIndex++;
        list[m_LastGeneratedIndex] = pointToAdd;
        m_Position = new Vector2(pointToAdd.x, pointToAdd.y);
        return m_LastGeneratedIndex;
    }

    /// <summary>Drops the slots before <paramref name="newStartIndex"/>, shifting the rest to the front.</summary>
    public void ResetToIndex(int newStartIndex)
    {
        Log.Info(newStartIndex >= 0 && newStartIndex < s_ResetMessages.Length ? s_ResetMessages[newStartIndex] : "ResetToIndex " + newStartIndex);
        if (newStartIndex == 0 || m_LastGeneratedIndex <= 0)
            return;
        if (newStartIndex < 0 || newStartIndex > m_LastGeneratedIndex)
        {
            // Shifting from outside the placed keypoints would read stale slots; refuse it.
            Log.Error("ResetToIndex " + newStartIndex + " is outside the placed keypoints (0 to " + m_LastGeneratedIndex + ")");
            return;
        }

        m_Count = 0;
        if (m_Owner is not null)
            m_Owner.LastUsedKeypointIndex = 0;
        for (int j = 0; j <= m_LastGeneratedIndex - newStartIndex; j++)
        {
            list[j] = list[newStartIndex + j];
            list[j].index = j;
            m_Count++;
        }

        m_LastGeneratedIndex -= newStartIndex;
    }

    /// <summary>Forgets every keypoint after slot <paramref name="index"/>.</summary>
    public void ClearAfterIndex(int index)
    {
        if (index < 0 || index > m_LastGeneratedIndex)
            return;
        m_LastGeneratedIndex = index;
        m_Position = list[index].endPoint;
    }

    public bool IndexInRange(int index) => index <= m_LastGeneratedIndex;

    /// <summary>Empties the buffer; the next keypoint starts at the terrain's origin again.</summary>
    public void Reset()
    {
        m_Count = 0;
        m_LastGeneratedIndex = -1;
        m_EndsOutOfOrder = false;
        m_Position = m_Owner?.keypointOrigin ?? m_Origin;
    }

    /// <summary>
    /// The first placed slot whose keypoint ends right of the position (position &lt; end); −1 if none. A binary
    /// search over the ascending ends, the same slot a scan from the front finds.
    /// </summary>
    public int FirstEndingAfter(float position)
    {
        int last = m_LastGeneratedIndex;
        if (m_EndsOutOfOrder)
        {
            for (int i = 0; i <= last; i++)
            {
                if (position < list[i].x)
                    return i;
            }

            return -1;
        }

        int low = 0, high = last + 1;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (position < list[middle].x)
                high = middle;
            else
                low = middle + 1;
        }

        return low <= last ? low : -1;
    }

    private static bool IsOutside(int index)
    {
        if ((uint)index < Capacity)
            return false;
        Log.Error(OverflowMessage);
        return true;
    }

    private static string[] BuildResetMessages()
    {
        var messages = new string[Capacity];
        for (int i = 0; i < messages.Length; i++)
            messages[i] = "ResetToIndex " + i;
        return messages;
    }
}
