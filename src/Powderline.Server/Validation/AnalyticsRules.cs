using System.Globalization;

namespace Powderline.Server.Validation;

/// <summary>
/// The usage events the game sends, each with its one parameter (or none) and the values that parameter can
/// take. Anything else is refused: the table is small and stored as text, so nothing a client invents lands in it.
/// </summary>
public static class AnalyticsRules
{
    public const int MaxEventsPerBatch = 100;

    /// <summary>The farthest run the leaderboard would take: its fastest ride for its longest time.</summary>
    public const long MaxDistance = (long)(RunPlausibility.MaxUnitsPerSecond * RunPlausibility.MaxRunTimeSeconds);

    /// <summary>Far past the shipped ladder (about 40 levels), for a replaced level table too.</summary>
    public const int MaxLevel = 10_000;

    private static readonly string[] NoValues = [];

    private static readonly Dictionary<string, (string? Parameter, string[] Values)> Events = new(StringComparer.Ordinal)
    {
        ["Play"] = (null, NoValues),
        ["WatchVideoAds"] = (null, NoValues),
        ["GameOver"] = ("distance", NoValues),
        ["LevelCompleted"] = ("level", NoValues),
        ["ClickButton"] = ("button", ["BtnRate", "BtnMoreGames", "OpenFacebookLink", "OpenTwitterLink"]),
        ["Promotion"] = ("button", ["YES", "NO"]),
        ["RateUs"] = ("button", ["YES", "LATER", "NEVER"]),
    };

    public static bool Check(string? name, string? parameter, string? value, out string fault)
    {
        fault = "";
        if (name is null || !Events.TryGetValue(name, out var rule))
        {
            fault = "The event name is not one the game sends.";
            return false;
        }
        if (rule.Parameter is null)
        {
            if (parameter is not null || value is not null)
                fault = $"The event \"{name}\" takes no parameter.";
            return fault.Length == 0;
        }
        if (parameter != rule.Parameter || value is null)
        {
            fault = $"The event \"{name}\" takes the parameter \"{rule.Parameter}\" with a value.";
            return false;
        }
        var valid = rule.Parameter switch
        {
            // A whole number of distance units, as the game reports a run's end, no farther than a run can go.
            "distance" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d <= MaxDistance,
            "level" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l is >= 1 and <= MaxLevel,
            _ => Array.IndexOf(rule.Values, value) >= 0,
        };
        if (!valid)
            fault = $"The value of \"{rule.Parameter}\" is not one the game sends.";
        return valid;
    }
}
