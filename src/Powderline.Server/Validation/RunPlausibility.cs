namespace Powderline.Server.Validation;

/// <summary>
/// Whether a submitted run could have been ridden. A run's total is its truncated distance plus trick, coin, chasm
/// and goal points, none of them negative. Beyond the distance a run earns at most <see cref="PointsAtOnce"/> (its
/// level's three goals, 500 points each, which can all fall in its first seconds) plus what it can earn as it goes,
/// bounded both per second of run time and per unit of distance:
///   0 &lt; run time ≤ 86,400 s; 0 ≤ distance ≤ 40 units/s × run time (the rider tops out near 30 units/s);
///   truncate(distance) ≤ score ≤ truncate(distance) + 1,500 + min(1,100 × run time, 70 × distance).
/// The autopilot over 40 seeds (half an hour of play each, 410 runs), its tricks chained into combos of up to five
/// times their points, scored at most 432.0 points a second and 27.31 a unit of distance; the headroom is for what it
/// does not do (double coins, the magnet, a player who flips more). The game's tests hold real autopilot runs to this
/// same file, within 60 % of it, so a run the game can ride always passes.
/// The game adds its score in 32-bit integers, and the bounds keep every accepted score far below 2^31.
/// </summary>
public static class RunPlausibility
{
    public const double MaxRunTimeSeconds = 86_400;
    public const double MaxUnitsPerSecond = 40;

    /// <summary>Points beyond the distance a run can earn at any moment, however short: its level's three goals.</summary>
    public const long PointsAtOnce = 1_500;

    /// <summary>Points beyond the distance a run can earn per second of run time, over <see cref="PointsAtOnce"/>.</summary>
    public const double MaxPointsPerSecond = 1_100;

    /// <summary>Points beyond the distance a run can earn per unit of distance ridden, over <see cref="PointsAtOnce"/>.</summary>
    public const double MaxPointsPerUnit = 70;

    /// <summary>The highest score a run of this distance and run time can have.</summary>
    public static double MaxScore(double distance, double runTime) =>
        Math.Truncate(distance) + PointsAtOnce + Math.Min(MaxPointsPerSecond * runTime, MaxPointsPerUnit * distance);

    public static bool Check(long score, double distance, double runTime, out string fault)
    {
        fault = "";
        if (score < 0)
            fault = "The score is negative.";
        else if (!double.IsFinite(runTime) || runTime <= 0 || runTime > MaxRunTimeSeconds)
            fault = $"The run time must be more than 0 and at most {MaxRunTimeSeconds:0} seconds.";
        else if (!double.IsFinite(distance) || distance < 0)
            fault = "The distance is negative.";
        else if (distance > MaxUnitsPerSecond * runTime)
            fault = $"The distance is more than {MaxUnitsPerSecond:0} units a second of run time.";
        else if (score < Math.Truncate(distance))
            fault = "The score is less than the distance ridden.";
        else if (score > MaxScore(distance, runTime))
            fault = $"The score is more than a run of this distance and time can earn: the distance plus {PointsAtOnce:0} points, " +
                $"plus {MaxPointsPerSecond:0} a second of run time or {MaxPointsPerUnit:0} a unit of distance, whichever is less.";
        return fault.Length == 0;
    }
}
