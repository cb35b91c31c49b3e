using Powderline.Game.Terrain;

namespace Powderline.Game.Autopilot;

/// <summary>
/// A stretch of x that no rail spans, kept through one predicted flight (the rails do not change within it) so that
/// the frames flown over open slope skip the rail search and the board's turn that the search needs.
/// </summary>
internal struct RailGap
{
    /// <summary>How far a flight moves from where the stretch was last looked for before it is looked for again, world units.</summary>
    private const float LookAgainAfter = 1f;

    private float m_From;
    private float m_To;
    private float m_MeasuredAt;
    private bool m_Measured;

    /// <summary>
    /// Whether no rail spans any x from <paramref name="x"/> − <paramref name="reach"/> to
    /// <paramref name="x"/> + <paramref name="reach"/>, where the bottom of a box of that half height turned any way lies.
    /// </summary>
    public bool Clears(TerrainManager terrain, float x, float reach)
    {
        if (Inside(x, reach))
            return true;
        if (m_Measured && MathF.Abs(x - m_MeasuredAt) <= LookAgainAfter)
            return false;
        m_Measured = true;
        m_MeasuredAt = x;
        if (!terrain.TryRailFreeAround(x, out m_From, out m_To))
        {
            m_From = float.PositiveInfinity;
            m_To = float.NegativeInfinity;
        }

        return Inside(x, reach);
    }

    private readonly bool Inside(float x, float reach) => m_From < x - reach && x + reach < m_To;
}
