using Powderline.Engine.Core;
using Powderline.Game.Player.Characters;

namespace Powderline.Game.Player;

/// <summary>
/// Poses the drawn rider from the experimental controller, which knows nothing of drawing: riding on the ground,
/// flying, or tucked in a flip. The state names are built once, so a frame allocates nothing.
/// </summary>
public sealed class Player2Pose : Component
{
    public RiderRig? rig;
    public Player2? rider;

    private string m_Ground = "";
    private string m_Fly = "";
    private string m_Flip = "";
    private string? m_Playing;

    protected override void Start()
    {
        if (rig is null)
            return;
        m_Ground = rig.StateName(RiderAnimations.Landing);
        m_Fly = rig.StateName(RiderAnimations.Fly);
        m_Flip = rig.StateName(RiderAnimations.FlyFlip);
        Play(rig.StateName(RiderAnimations.Waiting));
    }

    protected override void Update()
    {
        if (rig is null || rider is null || !rider.Enabled)
            return;
        Play(rider.OnGround ? m_Ground : rider.FlipInput ? m_Flip : m_Fly);
    }

    private void Play(string state)
    {
        if (ReferenceEquals(state, m_Playing))
            return;
        m_Playing = state;
        rig!.animator.Play(state);
    }
}
