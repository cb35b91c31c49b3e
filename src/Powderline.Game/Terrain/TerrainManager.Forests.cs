namespace Powderline.Game.Terrain;

/// <summary>
/// The forests planted along the slope, kept until the rider has passed them. The slope is drawn far ahead of the
/// rider, so several forests can be planted before it reaches the first; each must still count when ridden through.
/// </summary>
public sealed partial class TerrainManager
{
    /// <summary>Forests kept at once: far more than the drawn stretch ahead of the rider can hold.</summary>
    public const int ForestRoom = 16;

    private readonly float[] m_ForestStarts = new float[ForestRoom];
    private readonly float[] m_ForestEnds = new float[ForestRoom];
    private int m_ForestsPlanted;
    private int m_OldestForest;

    /// <summary>Forests planted since the game began; each has this running number as its order.</summary>
    public int ForestsPlanted => m_ForestsPlanted;

    /// <summary>The order of the oldest forest still kept (those of a slope that was rebuilt are forgotten).</summary>
    public int OldestForest => m_OldestForest;

    /// <summary>Records a forest planted from <paramref name="start"/> to <paramref name="end"/> (world x), the latest one.</summary>
    public void PlantForest(float start, float end)
    {
        int slot = m_ForestsPlanted % ForestRoom;
        m_ForestStarts[slot] = start;
        m_ForestEnds[slot] = end;
        m_ForestsPlanted++;
        m_OldestForest = Math.Max(m_OldestForest, m_ForestsPlanted - ForestRoom);
        startForest = start;
        endForest = end;
    }

    /// <summary>The forest planted <paramref name="order"/>-th, if it is still kept.</summary>
    public bool TryGetForest(int order, out float start, out float end)
    {
        if (order < m_OldestForest || order >= m_ForestsPlanted)
        {
            start = end = 0f;
            return false;
        }

        int slot = order % ForestRoom;
        start = m_ForestStarts[slot];
        end = m_ForestEnds[slot];
        return true;
    }

    private void ForgetForests()
    {
        m_OldestForest = m_ForestsPlanted;
        startForest = 0f;
        endForest = 0f;
    }
}
