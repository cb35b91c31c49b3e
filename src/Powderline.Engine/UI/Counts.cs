using System.Globalization;

namespace Powderline.Engine.UI;

/// <summary>
/// How the game writes a count a player reads (coins, scores, prices, distances): whole, with a comma between
/// thousands ("123,661"), the same on every machine whatever its language settings.
/// </summary>
public static class Counts
{
    /// <summary>Writes <paramref name="value"/> into <paramref name="into"/> without allocating.</summary>
    public static bool TryFormat(long value, Span<char> into, out int written) =>
        value.TryFormat(into, out written, "N0", CultureInfo.InvariantCulture);

    /// <summary>The count as a string, for texts built once (a button's label).</summary>
    public static string Format(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
