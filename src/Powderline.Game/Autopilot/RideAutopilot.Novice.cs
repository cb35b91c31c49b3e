using Powderline.Game.Core;
using Powderline.Game.Items;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Autopilot;

/// <summary>
/// The pilot as a new player rides: it looks only at what the view shows, jumps rocks, trees and chasms by a rule of
/// thumb (when one is about <see cref="noviceJumpLead"/> seconds of riding ahead) without foreseeing the flight, never
/// holds the touch for a flip, aims at no rail and flies no wingsuit, and its touches land <see cref="noviceReaction"/> seconds of real
/// time after it meant them, give or take <see cref="noviceJitter"/>, drawn from the pilot's own stream.
/// </summary>
public sealed partial class RideAutopilot
{
    /// <summary>How the pilot rides; set before it wakes.</summary>
    public AutopilotSkill skill = AutopilotSkill.Expert;

    /// <summary>Seconds of riding ahead at which the novice means to jump an obstacle or the near edge of a gap.</summary>
    public float noviceJumpLead = 0.75f;

    /// <summary>Real seconds between the moment the novice means a touch and the touch, and how much that varies either way.</summary>
    public float noviceReaction = 0.2f;
    public float noviceJitter = 0.08f;

    /// <summary>Real seconds a novice's tap is held.</summary>
    public float noviceTap = 0.1f;

    private double m_PressAt = double.PositiveInfinity;
    private double m_MeantAt;
    private int m_Reactions;
    private float m_QuickestReaction = float.PositiveInfinity;
    private float m_SlowestReaction;
    private double m_ReleaseAt = double.PositiveInfinity;
    private float m_JumpedFor = float.NegativeInfinity;

    public bool IsNovice => skill == AutopilotSkill.Novice;

    /// <summary>The novice's touches so far, and the quickest and slowest of them after it meant them, real seconds.</summary>
    public (int Count, float Quickest, float Slowest) NoviceReactions => (m_Reactions, m_QuickestReaction, m_SlowestReaction);

    private void RideAsNovice(Rider rider)
    {
        double now = Time.RealTime;
        if (m_PressAt <= now)
        {
            m_PressAt = double.PositiveInfinity;
            float reaction = (float)(now - m_MeantAt);
            m_Reactions++;
            m_QuickestReaction = MathF.Min(m_QuickestReaction, reaction);
            m_SlowestReaction = MathF.Max(m_SlowestReaction, reaction);
            Press();
            m_ReleaseAt = now + noviceTap;
        }
        else if (m_Held && m_ReleaseAt <= now)
        {
            m_ReleaseAt = double.PositiveInfinity;
            Release();
        }

        var state = rider.currentState;
        CountChasms(rider, state);
        WatchProgress(rider);
        if (state == Rider.State.Grinding && m_LastRiderState != Rider.State.Grinding)
            m_RunGrinds++;
        NoteObstacleHit(rider, state);
        m_LastRiderState = state;
        if (state != Rider.State.Boarding || m_Held || !double.IsPositiveInfinity(m_PressAt))
            return;

        float x = rider.Trans.Position.X;
        float reach = MathF.Max(1f, rider.currentMagnitude * noviceJumpLead);
        var view = CameraManager.HasInstance ? CameraManager.Instance!.cameraBounds : default;
        m_Obstacles.Refresh(x - 1f, MathF.Min(x + sightRange, view.Max.X));
        float target = float.NaN;
        if (m_Obstacles.NextHazard(x, reach, out var hazard) && hazard.Start > x && hazard.Start <= view.Max.X)
            target = hazard.Start;
        else if (NextGap(x, out float gapStart, out _) && gapStart > x && gapStart - x <= reach && gapStart <= view.Max.X)
            target = gapStart;
        if (float.IsNaN(target) || target <= m_JumpedFor)
            return;
        m_JumpedFor = target;
        m_MeantAt = now;
        m_PressAt = now + noviceReaction + Streams.Autopilot.Range(-noviceJitter, noviceJitter);
    }

    /// <summary>Forgets the touches the novice meant but has not made: the run or the screen they were meant for is gone.</summary>
    private void ForgetNoviceTouches()
    {
        m_PressAt = m_ReleaseAt = double.PositiveInfinity;
        m_JumpedFor = float.NegativeInfinity;
    }
}
