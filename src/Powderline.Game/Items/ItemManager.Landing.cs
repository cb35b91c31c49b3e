using Powderline.Game.Items.Patterns;

namespace Powderline.Game.Items;

/// <summary>
/// Stretches kept free of obstacles: where a rider leaving a rail at its end comes down. It flies there inside the
/// take-off's jump interval, so nothing it meets before touching down could be jumped.
/// </summary>
public sealed partial class ItemManager
{
    /// <summary>Clear stretches remembered at once; they are placed in order along the slope, so the oldest goes first.</summary>
    private const int ClearStretchRoom = 8;

    private readonly float[] m_ClearFrom = new float[ClearStretchRoom];
    private readonly float[] m_ClearTo = new float[ClearStretchRoom];
    private int m_ClearCount;

    /// <summary>Keeps obstacles (not ramps, which are ridden) out of [from, to], those pending now and those placed later.</summary>
    public void KeepLandingClear(float from, float to)
    {
        if (!(to > from))
            return;
        if (m_ClearCount == ClearStretchRoom)
        {
            Array.Copy(m_ClearFrom, 1, m_ClearFrom, 0, ClearStretchRoom - 1);
            Array.Copy(m_ClearTo, 1, m_ClearTo, 0, ClearStretchRoom - 1);
            m_ClearCount--;
        }

        m_ClearFrom[m_ClearCount] = from;
        m_ClearTo[m_ClearCount] = to;
        m_ClearCount++;
        for (int i = listObstacle.Count - 1; i >= 0; i--)
        {
            if (KeptClear(listObstacle[i]))
                listObstacle.RemoveAt(i);
        }
    }

    private void AddObstacle(in ObstacleInfo info)
    {
        if (!KeptClear(info))
            listObstacle.Add(info);
    }

    private bool KeptClear(in ObstacleInfo info)
    {
        if (info.type == Obstacle.Type.Ramp)
            return false;
        float x = info.position.X;
        for (int i = 0; i < m_ClearCount; i++)
        {
            if (m_ClearFrom[i] <= x && x <= m_ClearTo[i])
                return true;
        }

        return false;
    }

    private void ForgetClearStretches() => m_ClearCount = 0;
}
