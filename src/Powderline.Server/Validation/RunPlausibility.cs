namespace Powderline.Server.Validation;

/// <summary>
/// Whether a submitted run could have been ridden. A run's total is its truncated distance plus trick, coin,
/// chasm and goal points, none of them negative, so:
/// 0 &lt; run time ≤ 86,400 s; 0 ≤ distance ≤ 40 units/s × run time (the rider tops out at 30 units/s);
/// truncate(distance) ≤ score ≤ truncate(distance) + 1,000 × run time (a triple backflip over a chasm, the
/// richest trick, earns about 1,100 points in two seconds of air; nothing sustains 1,000 a second).
/// The game adds its score in 32-bit integers, and the bounds keep every accepted score far below 2^31.
/// </summary>
public static class RunPlausibility
{
    public const double MaxRunTimeSeconds = 86_400;
    public const double MaxUnitsPerSecond = 40;
    public const double MaxTrickPointsPerSecond = 1_000;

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
        else if (score > Math.Truncate(distance) + MaxTrickPointsPerSecond * runTime)
            fault = $"The score is more than the distance plus {MaxTrickPointsPerSecond:0} points a second of run time.";
        return fault.Length == 0;
    }
}
