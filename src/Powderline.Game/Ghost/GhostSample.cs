namespace Powderline.Game.Ghost;

/// <summary>
/// The rider as it was drawn at one moment of a run: where (world units), turned how far about the depth axis
/// (degrees), how far into the run (units of slope ridden), the animation state it showed and whether its board
/// was on its feet. <see cref="time"/> is seconds of the run's own clock.
/// </summary>
public struct GhostSample
{
    /// <summary><see cref="state"/> when the rider showed none of the rider states.</summary>
    public const byte NoState = byte.MaxValue;

    /// <summary>The board is on the rider's feet (not thrown off in a crash).</summary>
    public const byte BoardShown = 1;

    /// <summary>The rider was set down somewhere else (a revive past a chasm): nothing is slid across from the sample before.</summary>
    public const byte Cut = 2;

    public const byte KnownFlags = BoardShown | Cut;

    public float time;
    public float x;
    public float y;
    public float angle;
    public float distance;
    public byte state;
    public byte flags;

    public readonly bool HasBoard => (flags & BoardShown) != 0;

    public readonly bool IsCut => (flags & Cut) != 0;
}
