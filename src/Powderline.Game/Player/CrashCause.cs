using Powderline.Game.Items;

namespace Powderline.Game.Player;

/// <summary>
/// What ended (or, in a relaxed run, interrupted) a run, in enough detail to name it: a landing too steep and by
/// how much, the obstacle hit, a fall into a chasm, a wingsuit flown into the slope, or a rider come to a stop.
/// </summary>
public readonly record struct CrashCause(Player.CrashType Type, int DegreesTooSteep = 0, Obstacle.Type? Obstacle = null,
    bool InWingsuit = false, bool StoodStill = false)
{
    public static CrashCause TooSteep(int degrees) => new(Player.CrashType.Landing, DegreesTooSteep: degrees);

    public static CrashCause Hit(Obstacle.Type? obstacle, bool inWingsuit = false) =>
        new(Player.CrashType.CollideRock, Obstacle: obstacle, InWingsuit: inWingsuit);

    public static readonly CrashCause Chasm = new(Player.CrashType.FallingChasm);

    public static readonly CrashCause WingsuitIntoSlope = new(Player.CrashType.Landing, InWingsuit: true);

    public static readonly CrashCause CameToAStop = new(Player.CrashType.Landing, StoodStill: true);
}
