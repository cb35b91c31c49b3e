namespace Powderline.Game.Autopilot;

/// <summary>
/// How the touch is held through a predicted flight, counted in frames: frame 0 is the controller's step of the
/// frame the pilot decides in (a touch sent now reaches the game only in the next frame, 1). The touch is held
/// from <see cref="PressFrame"/> until <see cref="ReleaseFrame"/>, or, with <see cref="Turns"/> above 0, let go as
/// the pilot would: once that many flips are counted and the board faces along the flight again.
/// </summary>
public readonly record struct FlipPlan(int PressFrame, int ReleaseFrame, int Turns)
{
    /// <summary>Degrees between the board and its flight within which a finished flip is let go.</summary>
    public const float AlignedWithin = 40f;

    /// <summary>No flip: the touch is not held in the air.</summary>
    public static FlipPlan None => new(int.MaxValue, int.MaxValue, 0);

    /// <summary>Held from <paramref name="pressFrame"/> on, let go once <paramref name="turns"/> flips are done.</summary>
    public static FlipPlan Flips(int pressFrame, int turns) => new(pressFrame, int.MaxValue, turns);

    /// <summary>Held (as it is now) and let go so that the release reaches the game in <paramref name="releaseFrame"/>.</summary>
    public static FlipPlan LetGoAt(int releaseFrame) => new(0, releaseFrame, 0);

    /// <summary>Whether the touch is held in frame <paramref name="frame"/> (before the plan's own let-go).</summary>
    public bool Held(int frame) => frame >= PressFrame && frame < ReleaseFrame;
}
