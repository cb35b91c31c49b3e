/*
 * Holds upgrade prices and tutorial text read from JSON, with property initialisers that stand in
 * for keys the JSON leaves out. Load deserialises the object through the content loader, Validate
 * checks its shape and ranges, and Prices picks the array for one upgrade type. A key present in
 * the JSON replaces its whole array or list, so a shorter array is not topped up from the
 * defaults.
 */
using Powderline.Engine.Content;

namespace Powderline.Game.Screens;

/// <summary>The menus' authored data (content/menus.json): the upgrade prices and the tutorial's pages.</summary>
public sealed class MenuContent : IValidated
{
    public const string FileName = "menus.json";

    public static MenuContent Load(ContentLoader content) => content.Load(FileName, GameContentJson.Default.MenuContent);

    /// <summary>Price of reaching level i at index i (index 0: the first buy); six entries each.</summary>
    public int[] doubleCoinPrices { get; set; } = [2000, 0, 0, 0, 0, 0];
    /// <summary>
    /// Reaching level 3 costs 1200; the 0 at index 0 makes the first buy free.
    /// </summary>
    public int[] magnetPrices { get; set; } = [0, 300, 600, 1200, 2500, 5000];
    public int[] wingsuitPrices { get; set; } = [1000, 500, 1000, 2000, 4000, 8000];

    /// <summary>The tutorial's pages, a heading and a line each.</summary>
    public List<TutorialPage> tutorial { get; set; } =
    [
        new() { title = "Tap to jump", text = "Tap, click, or press the jump key while on the snow" },
        new() { title = "Hold to flip", text = "Keep holding in the air to flip backwards" },
        new() { title = "Land flat", text = "Meet the slope with your board, or you crash" },
        new() { title = "Collect coins", text = "Spend them on upgrades and new riders" },
        new() { title = "Ready?", text = "Meet each level's three goals to climb the ladder" },
    ];

    /// <summary>
    /// Returns the stored array itself, so writing to it changes the prices. A new upgrade type
    /// would get the wingsuit prices until it has its own arm.
    /// </summary>
    public int[] Prices(UpgradeItem.Type type) => type switch
    {
        UpgradeItem.Type.DoubleCoin => doubleCoinPrices,
        UpgradeItem.Type.Magnet => magnetPrices,
        _ => wingsuitPrices,
    };

    public void Validate(ContentValidator check)
    {
        foreach (var (name, prices) in new[] { (nameof(doubleCoinPrices), doubleCoinPrices), (nameof(magnetPrices), magnetPrices), (nameof(wingsuitPrices), wingsuitPrices) })
        {
            check.Require(prices is { Length: UpgradeItem.MaxLevel + 1 }, $"must hold {UpgradeItem.MaxLevel + 1} prices", name);
            // Null passes here because the length check above already reports it; zero is a valid
            // price.
            check.Require(prices is null || prices.All(p => p >= 0), "prices are never negative", name);
        }

        check.Require(tutorial is { Count: > 0 }, "needs at least one page", nameof(tutorial));
        for (int i = 0; tutorial is not null && i < tutorial.Count; i++)
        {
            var page = tutorial[i];
            // A null page fails the pattern too, while empty strings pass.
            check.Require(page is { title: not null, text: not null }, "must be a page with a title and a text", $"tutorial[{i}]");
        }
    }

    public sealed class TutorialPage
    {
        public string title { get; set; } = "";
        public string text { get; set; } = "";
    }
}
