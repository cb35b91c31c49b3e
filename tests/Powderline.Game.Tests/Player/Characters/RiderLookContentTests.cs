/*
 * Checks the riders catalogue from two sides: the content on disk must give every rider a usable
 * look, and a faulty file must be refused with a ContentException that says where and what is
 * wrong. The faulty files are made as text: a case swaps one fragment of Good, File adds the other
 * riders around it, and ContentLoader.Parse has to throw. ShippedCatalog is also what
 * RiderMoveTests builds its rigs from.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Player.Characters;
using Powderline.Game.Screens;

namespace Powderline.Game.Tests.Player.Characters;

public class RiderLookContentTests
{
    internal static RiderCatalog ShippedCatalog() => RiderCatalog.Load(new ContentLoader(ContentFolder.Locate()));

    [Theory]
    [InlineData(CharacterType.Jack, "Cha01_")]
    [InlineData(CharacterType.Phill, "Cha02_")]
    [InlineData(CharacterType.Danny, "Cha03_")]
    [InlineData(CharacterType.Ivars, "Cha04_")]
    [InlineData(CharacterType.Lilly, "Cha05_")]
    [InlineData(CharacterType.BLK, "Cha06_")]
    public void Every_rider_has_a_look_in_the_shipped_content(CharacterType type, string prefix)
    {
        var look = ShippedCatalog().Get(type);
        Assert.Equal(prefix, look.prefixAnim);
        Assert.False(string.IsNullOrWhiteSpace(look.name));
    }

    [Fact]
    public void The_six_riders_wear_six_different_headwears_and_the_first_is_free()
    {
        var catalog = ShippedCatalog();
        // Comparing the sorted lists demands each headwear exactly once: a repeated kind fails,
        // and so does an unused one.
        Assert.Equal(Enum.GetValues<HeadwearKind>().Order(), catalog.riders.Select(r => r.headwear).Order());
        Assert.Equal(0, catalog.Get(CharacterType.Jack).price);
    }

    /// <summary>
    /// The cases below search this text literally, so spacing and number format matter: "1.0"
    /// written as "1" would no longer be found.
    /// </summary>
    private const string Good = """
        { "type": "Jack", "name": "Jack", "price": 0, "prefixAnim": "Cha01_", "jacket": "#D64933", "trousers": "#2B3A55",
          "board": "#F2B705", "accent": "#F7F3E8", "skin": "#F2C6A0", "hair": "#5A3A22", "headwear": "Beanie",
          "headwearColor": "#1F8A8A", "height": 1.0, "width": 1.0 }
        """;

    /// <summary>A riders file with the six riders, the first one's text replaced by <paramref name="first"/>.</summary>
    private static string File(string first)
    {
        // Type and name both read "Jack", so one replacement changes both. The index starts at 0
        // after the skip, so the second rider gets Cha02_, the third Cha03_.
        var others = Enum.GetValues<CharacterType>().Skip(1).Select((t, i) =>
            Good.Replace("\"Jack\"", $"\"{t}\"").Replace("Cha01_", $"Cha0{i + 2}_"));
        return "{ \"riders\": [" + string.Join(",", others.Prepend(first)) + "] }";
    }

    /// <summary>
    /// An empty fault matches any message, so the headwear row checks the place alone.
    /// </summary>
    [Theory]
    [InlineData("a colour that is no colour", "\"#D64933\"", "\"red\"", "$.riders[0].jacket", "colour")]
    [InlineData("a giant", "\"height\": 1.0", "\"height\": 3.0", "$.riders[0].height", "must lie in")]
    [InlineData("a headwear nobody knows", "\"Beanie\"", "\"Crown\"", "$.riders[0].headwear", "")]
    [InlineData("a rider given twice", "\"type\": \"Jack\"", "\"type\": \"BLK\"", "$.riders", "has no rider Jack")]
    [InlineData("two riders with one prefix", "Cha01_", "Cha02_", "$.riders[1].prefixAnim", "repeats the prefix")]
    [InlineData("a negative price", "\"price\": 0", "\"price\": -5", "$.riders[0].price", "negative")]
    [InlineData("a field misspelt", "\"jacket\"", "\"jackett\"", "$", "jackett")]
    public void A_bad_riders_file_names_the_place_and_the_fault(string label, string find, string replace, string place, string fault)
    {
        // Replace does nothing when the fragment is missing; this reports such a stale case by its
        // label.
        Assert.True(File(Good).Contains(find), label);
        var json = File(Good.Replace(find, replace));
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse(RiderCatalog.FileName, json, GameContentJson.Default.RiderCatalog));
        Assert.True(e.Place.StartsWith(place, StringComparison.Ordinal), $"{label}: place was {e.Place} ({e.Fault})");
        Assert.Contains(fault, e.Fault);
    }
}
