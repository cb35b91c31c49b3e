using Powderline.Server.Api;

namespace Powderline.Server.Validation;

/// <summary>
/// What an achievement report may hold. The service does not know the game's table (a newer game may add
/// achievements), so it takes any id of the game's form, but bounds how many and when: no date before the game
/// existed or after now, so a report can neither flood a player's list nor rewrite its history.
/// </summary>
public static class AchievementRules
{
    public const int MaxIdLength = 64;

    /// <summary>Achievements in one report; the game's table holds about twenty.</summary>
    public const int MaxPerRequest = 100;

    /// <summary>Achievements one player may hold in all.</summary>
    public const int MaxPerPlayer = 500;

    /// <summary>How far ahead of the service's clock a date may be (a game's clock a little fast).</summary>
    public static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(10);

    public static readonly DateTimeOffset Earliest = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static bool Check(AchievementsRequest request, DateTimeOffset now, out string fault)
    {
        if (request.Achievements.Count > MaxPerRequest)
        {
            fault = $"A report holds at most {MaxPerRequest} achievements.";
            return false;
        }
        foreach (var item in request.Achievements)
        {
            if (item is null || !IsId(item.Id))
            {
                fault = $"An achievement id is 1 to {MaxIdLength} lower-case letters, digits or dashes.";
                return false;
            }
            if (item.UnlockedAt < Earliest || item.UnlockedAt > now + ClockSkew)
            {
                fault = $"The achievement \"{item.Id}\" has a date outside {Earliest:yyyy-MM-dd} to now.";
                return false;
            }
        }
        fault = "";
        return true;
    }

    public static bool IsId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength || id[0] == '-')
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c != '-')
                return false;
        }
        return true;
    }
}
