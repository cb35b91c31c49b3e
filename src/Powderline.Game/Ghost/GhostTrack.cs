using Powderline.Engine.Mathematics;

namespace Powderline.Game.Ghost;

/// <summary>
/// A run's poses in time order, in a buffer allocated once: adding, clearing and reading a pose allocate nothing.
/// A run longer than the buffer keeps its first <see cref="MaxSeconds"/>; the rest is not added.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Seconds of run time between two samples: fine enough that a flip reads as a turn, not a jump.</summary>
    public const float SampleInterval = 0.05f;

    /// <summary>The longest stretch of a run kept: twenty minutes.</summary>
    public const float MaxSeconds = 20f * 60f;

    public static readonly int DefaultCapacity = (int)(MaxSeconds / SampleInterval) + 1;

    private readonly GhostSample[] m_Samples;
    private int m_Count;

    public GhostTrack(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        m_Samples = new GhostSample[capacity];
    }

    public GhostTrack() : this(DefaultCapacity)
    {
    }

    public int Count => m_Count;

    public int Capacity => m_Samples.Length;

    public bool IsFull => m_Count == m_Samples.Length;

    /// <summary>Run time of the last sample: where the track ends.</summary>
    public float Duration => m_Count == 0 ? 0f : m_Samples[m_Count - 1].time;

    public ref readonly GhostSample this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref m_Samples[index];
        }
    }

    public void Clear() => m_Count = 0;

    /// <summary>Adds a sample after the last; answers false when the buffer is full or the time runs backwards.</summary>
    public bool TryAdd(in GhostSample sample)
    {
        if (m_Count == m_Samples.Length || !(sample.time >= Duration) || !float.IsFinite(sample.time))
            return false;
        m_Samples[m_Count++] = sample;
        return true;
    }

    /// <summary>Takes over <paramref name="other"/>'s samples, as many as this buffer holds.</summary>
    public void CopyFrom(GhostTrack other)
    {
        m_Count = Math.Min(other.m_Count, m_Samples.Length);
        Array.Copy(other.m_Samples, m_Samples, m_Count);
    }

    /// <summary>
    /// The pose at run time <paramref name="time"/>, between the samples around it: place, distance and turn slide
    /// from one to the next (the turn the short way round), the state and board are the earlier sample's, and a
    /// cut holds the earlier pose up to the cut. False before the first sample and after the last.
    /// <paramref name="cursor"/> remembers where the last look-up ended, so reading on through a run is a step,
    /// not a search; any value is safe.
    /// </summary>
    public bool PoseAt(float time, ref int cursor, out GhostSample pose)
    {
        pose = default;
        if (m_Count == 0 || !(time >= m_Samples[0].time) || time > Duration)
            return false;
        int i = Math.Clamp(cursor, 0, m_Count - 1);
        if (m_Samples[i].time > time)
            i = 0;
        while (i + 1 < m_Count && m_Samples[i + 1].time <= time)
            i++;
        cursor = i;
        ref readonly var a = ref m_Samples[i];
        if (i + 1 == m_Count || m_Samples[i + 1].IsCut)
        {
            pose = a;
            pose.time = time;
            return true;
        }

        ref readonly var b = ref m_Samples[i + 1];
        float span = b.time - a.time;
        float k = span > 0f ? (time - a.time) / span : 0f;
        pose = a;
        pose.time = time;
        pose.x = a.x + (b.x - a.x) * k;
        pose.y = a.y + (b.y - a.y) * k;
        pose.distance = a.distance + (b.distance - a.distance) * k;
        pose.angle = a.angle + Mathf.DeltaAngle(a.angle, b.angle) * k;
        return true;
    }
}
