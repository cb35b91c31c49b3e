using System.Globalization;

namespace Powderline.Game.Autopilot;

/// <summary>How far, along x, real touchdowns came down from the ones the pilot foresaw: their count, mean and largest miss.</summary>
public sealed class PredictionAccuracy
{
    /// <summary>A miss within this distance counts as a hit, world units.</summary>
    public const float Close = 1f;

    public int Count { get; private set; }

    public int WithinClose { get; private set; }

    public float MeanMiss => Count == 0 ? 0f : (float)(m_Sum / Count);

    /// <summary>The mean signed miss: positive when flights come down beyond their prediction.</summary>
    public float MeanBias => Count == 0 ? 0f : (float)(m_Signed / Count);

    public float LargestMiss { get; private set; }

    private double m_Sum;
    private double m_Signed;

    public void Add(float miss)
    {
        float size = MathF.Abs(miss);
        Count++;
        m_Sum += size;
        m_Signed += miss;
        if (size <= Close)
            WithinClose++;
        if (size > LargestMiss)
            LargestMiss = size;
    }

    public void Add(PredictionAccuracy other)
    {
        Count += other.Count;
        WithinClose += other.WithinClose;
        m_Sum += other.m_Sum;
        m_Signed += other.m_Signed;
        LargestMiss = MathF.Max(LargestMiss, other.LargestMiss);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"touchdowns={Count} mean-miss={MeanMiss:F2} bias={MeanBias:F2} largest-miss={LargestMiss:F2} within-{Close:F0}={WithinClose}");
}
