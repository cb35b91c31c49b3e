namespace Powderline.Game.Autopilot;

/// <summary>
/// The flights the pilot has already predicted in this decision. Within one frame the rider, the terrain, the
/// obstacles it sees and the rules do not change (a touch sent reaches the game only next frame), so a flight asked
/// for twice, with the same plan, is the same flight: it is flown once. Forgotten at every new decision.
/// </summary>
public sealed class FlightMemo
{
    private const int Room = 16;

    private readonly Entry[] m_Entries = new Entry[Room];
    private int m_Count;

    /// <summary>Forgets every flight: the next decision sees the game anew.</summary>
    public void Clear() => m_Count = 0;

    public bool TryGet(bool jump, FlipPlan plan, bool rails, out FlightPrediction flight)
    {
        for (int i = 0; i < m_Count; i++)
        {
            ref readonly var e = ref m_Entries[i];
            if (e.Jump == jump && e.Rails == rails && e.Plan == plan)
            {
                flight = e.Flight;
                return true;
            }
        }

        flight = default;
        return false;
    }

    /// <summary>Keeps a flight; past the room, the flight is simply not kept (and would be flown again).</summary>
    public void Add(bool jump, FlipPlan plan, bool rails, in FlightPrediction flight)
    {
        if (m_Count < Room)
            m_Entries[m_Count++] = new Entry(jump, plan, rails, flight);
    }

    private readonly record struct Entry(bool Jump, FlipPlan Plan, bool Rails, FlightPrediction Flight);
}
