namespace Powderline.Game.Player;

/// <summary>
/// The judgement of one touchdown: its grade, how far (degrees) the board was off the surface, and the windows it
/// was judged against. The rider raises one for every landing on the slope or a rail, crash or not, and answers
/// one for the board as it is now while the touch is held in the air.
/// </summary>
public readonly record struct LandingJudgement(LandingGrade Grade, float OffAngle, float Window, float PerfectAngle, bool OnRail)
{
    /// <summary>Grades a board <paramref name="offAngle"/> degrees off the surface (either way round).</summary>
    public static LandingJudgement Judge(float offAngle, float perfectAngle, float window, bool onRail = false)
    {
        float off = MathF.Abs(offAngle);
        var grade = !(off < window) ? LandingGrade.TooSteep : off < perfectAngle ? LandingGrade.Perfect : LandingGrade.Good;
        return new LandingJudgement(grade, off, window, perfectAngle, onRail);
    }

    /// <summary>Degrees left before the board would be too steep; negative once it is.</summary>
    public float Margin => Window - OffAngle;

    /// <summary>
    /// How near the board is to a perfect landing, 0 at the edge of the window (or past it) to 1 within the perfect
    /// angle: what the indicator in the air shows.
    /// </summary>
    public float Closeness
    {
        get
        {
            float span = Window - PerfectAngle;
            if (!(span > 0f))
                return Grade == LandingGrade.TooSteep ? 0f : 1f;
            return Math.Clamp(Margin / span, 0f, 1f);
        }
    }

    /// <summary>Whole degrees past the window, at least 1, for the crash's words.</summary>
    public int DegreesTooSteep => Math.Max(1, (int)MathF.Round(OffAngle - Window));

    /// <summary>The ride goes on.</summary>
    public bool Landed => Grade != LandingGrade.TooSteep;
}
