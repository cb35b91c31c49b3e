namespace Powderline.Server.Validation;

/// <summary>The game's six riders, by the names the game reports.</summary>
public static class Riders
{
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "Jack", "Phill", "Danny", "Ivars", "Lilly", "BLK",
    };

    public static bool IsKnown(string? rider) => rider is not null && Names.Contains(rider);
}
