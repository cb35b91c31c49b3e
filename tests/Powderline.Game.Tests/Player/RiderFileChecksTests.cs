/*
 * Takes the shipped rider settings as raw text, swaps one fragment for a spoilt one, and checks
 * that parsing refuses the result. The theory draws its swaps from the table and compares the
 * exception's file, place and reason with the row. Working on text lets a row hold numbers that a
 * float property could not carry into JSON. The last test parses the untouched text, so a refusal
 * can be put down to the swap.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Player;

namespace Powderline.Game.Tests.Player;

/// <summary>content/rider.json as a content author might spoil it: each fault stops the start with its file, place and reason.</summary>
public class RiderFileChecksTests
{
    private static readonly string ShippedText = File.ReadAllText(Path.Combine(ContentFolder.Locate(), RiderSettings.FileName));

    /// <summary>
    /// The columns are label, shipped fragment, its replacement, expected place and expected words
    /// of the fault. 1e39 is valid JSON but above the largest float, about 3.4e38, so it must fail
    /// as too large, while 40 fits a float and must fail on the range.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Spoilt => new()
    {
        { "a scale too large for a number", "\"characterScale\": 0.25", "\"characterScale\": 1e39", "$.characterScale", "too large" },
        { "a scale that makes a giant", "\"characterScale\": 0.25", "\"characterScale\": 40", "$.characterScale", "must lie in [0.1, 1]" },
        { "a scale that makes a speck", "\"characterScale\": 0.25", "\"characterScale\": 0.001", "$.characterScale", "must lie in [0.1, 1]" },
        { "a nested rate too large for a number", "\"flipSpeed\": 3", "\"flipSpeed\": 3e38000", "$.airPhysics.flipSpeed", "too large" },
        { "a negative infinity", "\"minJump\": 5", "\"minJump\": -1e39", "$.minJump", "too large" },
        { "a terrain layer that does not exist", "\"terrainLayers\": [\"Game\"]", "\"terrainLayers\": [\"Gaem\"]", "$.terrainLayers[0]", "\"Gaem\" is not a layer of the game" },
        { "terrain layers without the slope's", "\"terrainLayers\": [\"Game\"]", "\"terrainLayers\": [\"Rail\"]", "$.terrainLayers", "falls through the slope" },
        { "a grind layer that does not exist", "\"grindLayers\": [\"Rail\"]", "\"grindLayers\": [\"Rails\"]", "$.grindLayers[0]", "not a layer of the game" },
        { "a rider layer that does not exist", "\"riderLayer\": \"Rider\"", "\"riderLayer\": \"\"", "$.riderLayer", "must name a layer" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_rider_file_names_file_place_and_fault(string label, string shipped, string spoilt, string place, string fault)
    {
        // Replace returns the text unchanged when nothing matches, so a reworded shipped file
        // would otherwise show up only as a missing exception.
        Assert.True(ShippedText.Contains(shipped, StringComparison.Ordinal), $"{label}: the shipped file holds {shipped}");
        string json = ShippedText.Replace(shipped, spoilt, StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse(RiderSettings.FileName, json, GameContentJson.Default.RiderSettings));

        Assert.Equal(RiderSettings.FileName, e.File);
        // Only the start is compared, so a place that goes on into an element, such as [0], passes
        // too.
        Assert.True(e.Place.StartsWith(place, StringComparison.Ordinal), $"{label}: the place is {place}, was {e.Place}");
        Assert.True(e.Fault.Contains(fault, StringComparison.Ordinal), $"{label}: '{e.Fault}' says {fault}");
    }

    [Fact]
    public void The_shipped_rider_file_passes_every_check() =>
        Assert.Equal(0.25f, ContentLoader.Parse(RiderSettings.FileName, ShippedText, GameContentJson.Default.RiderSettings).characterScale);
}
