using Powderline.Engine.Animation;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// The rider's animation states: each state name is the rider's animation prefix ("Cha01_" …) plus one of the
/// suffixes below. <see cref="Register"/> puts a procedural clip for every suffix on an animator.
/// </summary>
public static class RiderAnimations
{
    public const string Waiting = "start";
    public const string Jump = "jump";
    public const string Landing = "landing";
    public const string Fly = "fly";
    public const string FlyFlip = "fly_flip";
    public const string CrashForward1 = "crash_foward_1";
    public const string CrashForward2 = "crash_foward_2";
    public const string CrashBackward1 = "crash_backward_1";
    public const string FallingChasm = "falling_chasm";
    public const string Grinding = "grinding";
    public const string FlyWingsuit = "fly_wingsuit";

    /// <summary>Cross-fade, seconds, between states played without a time of their own.</summary>
    public const float DefaultCrossFade = 0.14f;

    /// <summary>Every state of the rider: suffix, length in seconds, whether it loops, and its move.</summary>
    public static readonly IReadOnlyList<(string Suffix, float Length, bool Loop, RiderMove Move)> States =
    [
        (Waiting, GroundMoves.WaitingLength, true, GroundMoves.Waiting),
        (Jump, GroundMoves.JumpLength, false, GroundMoves.Jump),
        (Landing, GroundMoves.LandingLength, false, GroundMoves.Landing),
        (Fly, AirMoves.FlyLength, true, AirMoves.Fly),
        (FlyFlip, AirMoves.FlipLength, true, AirMoves.Flip),
        (CrashForward1, CrashMoves.ForwardThrownLength, true, CrashMoves.ForwardThrown),
        (CrashForward2, CrashMoves.ForwardSeatedLength, true, CrashMoves.ForwardSeated),
        (CrashBackward1, CrashMoves.BackwardLength, false, CrashMoves.Backward),
        (FallingChasm, AirMoves.FallingLength, true, AirMoves.FallingChasm),
        (Grinding, GroundMoves.GrindingLength, true, GroundMoves.Grinding),
        (FlyWingsuit, AirMoves.WingsuitLength, true, AirMoves.Wingsuit),
    ];

    /// <summary>Registers every rider state under <paramref name="prefix"/>, posed for a rider of the given proportions.</summary>
    public static void Register(Animator animator, string prefix, RiderProportions size)
    {
        var poser = new RiderPoser(size);
        foreach (var (suffix, length, loop, move) in States)
            animator.AddClip(new AnimationClip(prefix + suffix, length, loop, (pose, time) => poser.Apply(move(time), pose)));
        animator.DefaultCrossFade = DefaultCrossFade;
    }
}
