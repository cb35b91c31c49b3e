namespace Powderline.Game.Ghost;

/// <summary>
/// Keeps a run's poses in a <see cref="GhostTrack"/>, one every <see cref="GhostTrack.SampleInterval"/> of run time
/// (the first pose offered at or after each tick), and always the first pose after a cut. Offering a pose
/// allocates nothing; once the track is full the rest of the run is not kept.
/// </summary>
public sealed class GhostRecorder(GhostTrack track)
{
    // Frame times do not fall exactly on the ticks: a pose this close before one counts as on it.
    private const float TickSlack = 1e-4f;

    private int m_Ticks;
    private bool m_CutNext;

    public GhostTrack Track { get; } = track;

    /// <summary>Starts a new run: the track is emptied and the next pose offered is kept.</summary>
    public void Begin()
    {
        Track.Clear();
        m_Ticks = 0;
        m_CutNext = false;
    }

    /// <summary>The rider is set down elsewhere: the next pose is kept as a cut.</summary>
    public void Cut() => m_CutNext = true;

    /// <summary>Keeps <paramref name="pose"/> when a tick is due (or a cut); answers whether it was kept.</summary>
    public bool Offer(GhostSample pose)
    {
        if (Track.IsFull || (!m_CutNext && pose.time < m_Ticks * GhostTrack.SampleInterval - TickSlack))
            return false;
        if (m_CutNext && Track.Count > 0)
            pose.flags |= GhostSample.Cut;
        if (!Track.TryAdd(pose))
            return false;
        m_CutNext = false;
        m_Ticks = Math.Max(m_Ticks + 1, (int)((pose.time + TickSlack) / GhostTrack.SampleInterval) + 1);
        return true;
    }
}
