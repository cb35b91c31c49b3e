namespace Powderline.Game.Player;

/// <summary>The rider's landings as the rest of the game sees them: an event and the last judgement.</summary>
public sealed partial class Player
{
    /// <summary>
    /// Raised at every touchdown on the slope or a rail, with its judgement: perfect, good, or too steep (the crash
    /// follows). Raised in the physics step or frame the touchdown is judged in.
    /// </summary>
    public event Action<LandingJudgement>? Landed;

    /// <summary>The last landing of this run, null before its first.</summary>
    public LandingJudgement? LastLanding { get; private set; }

    internal void ReportLanding(LandingJudgement judgement)
    {
        LastLanding = judgement;
        Landed?.Invoke(judgement);
    }

    /// <summary>
    /// While the snowboard is in the air and the touch is held (a flip under way, or about to start), how a touchdown
    /// now would be judged: the indicator in the air shows its closeness to a perfect landing.
    /// </summary>
    public bool TryJudgeLandingNow(out LandingJudgement judgement)
    {
        judgement = default;
        if (!IsSnowboard || snowboard is null || !snowboard.FlipInput)
            return false;
        if (currentState is not (State.Jumping or State.Flying or State.Flipping))
            return false;
        return snowboard.TryJudgeLandingNow(out judgement);
    }
}
