namespace Powderline.Game.Autopilot;

/// <summary>
/// The flights of one take-off with the touch held from the next frame for a number of frames and then let go, asked
/// for in growing holds (a dodge looks for the shortest hold that comes down well). Every such flight goes as the
/// one held throughout until its let-go, so that one is stepped once, paused at each let-go, and only the rest of
/// each flight is stepped anew; once the held flight has ended, every longer hold ends with it. Each answer is the
/// flight <see cref="FlightPredictor.Fly"/> predicts for <c>new FlipPlan(1, 1 + hold, 0)</c>, to the bit.
/// </summary>
public sealed class HeldFlights
{
    private const int PressFrame = 1;

    private FlightRules m_Rules;
    private ObstacleAhead? m_Obstacles;
    private bool m_Rails;
    private bool m_Immune;
    private FlightState m_Held;
    private int m_First;
    private int m_End;
    private int m_Frame;
    private int m_HeldRelease;
    private bool m_HeldEnded;
    private FlightPrediction m_HeldTouchdown;

    /// <summary>Starts from a take-off: nothing is stepped yet.</summary>
    public void Begin(in FlightState start, in FlightRules rules, float maxTime, ObstacleAhead? obstacles, bool rails, bool immune)
    {
        m_Held = start;
        m_Rules = rules;
        m_Obstacles = obstacles;
        m_Rails = rails;
        m_Immune = immune;
        m_First = start.NextFrame;
        m_End = FlightPredictor.EndFrame(rules, maxTime, m_First);
        m_Frame = m_First;
        m_HeldRelease = int.MaxValue;
        m_HeldEnded = false;
        m_HeldTouchdown = default;
    }

    /// <summary>The flight held for <paramref name="hold"/> frames; holds must be asked for in growing order.</summary>
    public FlightPrediction LetGoAfter(int hold)
    {
        int letGo = PressFrame + hold;
        if (letGo < m_Frame)
            throw new InvalidOperationException($"A hold of {hold} frames was asked for after a longer one.");
        if (!m_HeldEnded)
        {
            int to = Math.Min(letGo, m_End);
            m_HeldEnded = FlightPredictor.Run(ref m_Held, m_Rules, new FlipPlan(PressFrame, int.MaxValue, 0), ref m_HeldRelease, m_First,
                m_Frame, to, m_Obstacles, m_Rails, m_Immune, out m_HeldTouchdown);
            m_Frame = to;
        }

        if (m_HeldEnded)
            return m_HeldTouchdown;
        var rest = m_Held;
        int release = letGo;
        return FlightPredictor.Run(ref rest, m_Rules, new FlipPlan(PressFrame, letGo, 0), ref release, m_First, m_Frame, m_End, m_Obstacles,
            m_Rails, m_Immune, out var touchdown)
            ? touchdown
            : default;
    }
}
