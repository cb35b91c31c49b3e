/*
 * Holds the riders read from JSON and finds one by its type with a linear scan. Validate requires
 * one entry per CharacterType value and no shared animation prefix; Get leans on the first rule,
 * returning the first match and throwing when there is none.
 */
using Powderline.Engine.Content;
using Powderline.Game.Screens;

namespace Powderline.Game.Player.Characters;

/// <summary>The authored riders of content/riders.json: exactly one look per <see cref="CharacterType"/>.</summary>
public sealed class RiderCatalog : IValidated
{
    public const string FileName = "riders.json";

    public List<RiderLook> riders { get; set; } = new();

    public static RiderCatalog Load(ContentLoader content) => content.Load(FileName, GameContentJson.Default.RiderCatalog);

    /// <summary>The look of a rider; the catalog has been validated to hold every one.</summary>
    public RiderLook Get(CharacterType type)
    {
        foreach (var look in riders)
        {
            if (look.type == type)
                return look;
        }

        throw new KeyNotFoundException($"no rider look for {type}");
    }

    public void Validate(ContentValidator check)
    {
        check.Each(nameof(riders), riders);
        // JSON can set the list to null despite its initializer, and the counting below would
        // throw on it.
        if (riders is null)
            return;
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            // A null entry matches no type, so it adds to no count instead of throwing here.
            int count = riders.Count(r => r?.type == type);
            check.Require(count == 1, count == 0 ? $"has no rider {type}" : $"has {count} riders {type}", nameof(riders));
        }

        var prefixes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < riders.Count; i++)
        {
            // Add returns false for a prefix already seen, so the later entry is blamed: if
            // entries 0 and 2 share one, the error names riders[2].prefixAnim. Case counts, and
            // blank prefixes are skipped.
            if (riders[i] is { } look && !string.IsNullOrEmpty(look.prefixAnim))
                check.Require(prefixes.Add(look.prefixAnim), $"repeats the prefix \"{look.prefixAnim}\"", $"{nameof(riders)}[{i}].{nameof(RiderLook.prefixAnim)}");
        }
    }
}
