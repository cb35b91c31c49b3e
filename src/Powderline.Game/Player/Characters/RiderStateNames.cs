namespace Powderline.Game.Player.Characters;

/// <summary>
/// A rider's animation state names, its prefix and each suffix of <see cref="RiderAnimations"/>, made once so that
/// playing a state allocates nothing.
/// </summary>
public sealed class RiderStateNames(string prefix)
{
    public readonly string Waiting = prefix + RiderAnimations.Waiting;
    public readonly string Jump = prefix + RiderAnimations.Jump;
    public readonly string Landing = prefix + RiderAnimations.Landing;
    public readonly string Fly = prefix + RiderAnimations.Fly;
    public readonly string Flip = prefix + RiderAnimations.FlyFlip;
    public readonly string CrashForwardThrown = prefix + RiderAnimations.CrashForward1;
    public readonly string CrashForwardSeated = prefix + RiderAnimations.CrashForward2;
    public readonly string CrashBackward = prefix + RiderAnimations.CrashBackward1;
    public readonly string FallingChasm = prefix + RiderAnimations.FallingChasm;
    public readonly string Grinding = prefix + RiderAnimations.Grinding;
    public readonly string FlyWingsuit = prefix + RiderAnimations.FlyWingsuit;
}
