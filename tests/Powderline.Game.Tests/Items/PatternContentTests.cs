/*
 * Feeds terrain JSON to the content loader and looks at what it accepts or throws. One small valid
 * document serves as the base, and each bad case swaps a single fragment of it, so the reported
 * error can only come from that change. The shipped terrain file is loaded through the same
 * checks, and its runs are also searched for pickups and obstacles.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Items;

/// <summary>The terrain file's patterns are checked at start: a bad one names the file, the place and the fault.</summary>
public class PatternContentTests
{
    /// <summary>
    /// The bad cases find their fragments by exact text, so spacing and key order here must stay in
    /// step with theirs. The chasm gap runs from offset 6 to 6 + 6 = 12; the coin at x 9 lies over
    /// it and is accepted at height 3.
    /// </summary>
    private const string Valid = """
        {
          "keypointOrigin": { "x": 0, "y": 0 },
          "titleScreenHills": [ { "width": 10, "height": -2, "shape": "SineInOut", "vertexSegment": 0.5 } ],
          "customSequences": [ { "name": "Plain", "keypoints": [ { "width": 20, "height": -2, "shape": "SineInOut",
            "patternItem": { "type": "Coin", "pattern": { "style": "Chain", "quantity": "Small", "spacing": 1.5, "offset": 2, "height": 0.7 } },
            "obstacles": [ { "type": "Rock1", "x": 12 } ] } ] } ],
          "chasmSequences": [ { "name": "Gap", "keypoints": [
            { "width": 20, "height": -6, "shape": "SineInOut", "isChasm": true, "chasmOffset": 6, "chasmWidth": 6, "chasmDeep": 8,
              "items": [ { "type": "Coin", "x": 9, "y": 3 } ] } ] } ]
        }
        """;

    private static TerrainContent Parse(string json) => ContentLoader.Parse(TerrainContent.FileName, json, GameContentJson.Default.TerrainContent);

    [Fact]
    public void The_fixture_and_the_shipped_runs_are_valid_and_every_run_carries_items()
    {
        Assert.Single(Parse(Valid).customSequences);
        // Loading throws on a faulty file, so reaching the loop already shows that the shipped
        // patterns pass.
        var shipped = new ContentLoader(ContentFolder.Locate()).Load(TerrainContent.FileName, GameContentJson.Default.TerrainContent);
        foreach (var run in shipped.customSequences.Concat(shipped.chasmSequences))
        {
            // A keypoint can carry pickups as a pattern or as single elements, and either is
            // enough; one such keypoint satisfies the whole run.
            Assert.True(run.keypoints.Any(k => k.patternItem is not null || k.items is not null), $"the run \"{run.name}\" has pickups");
            Assert.True(run.keypoints.Any(k => k.patternTree is not null || k.obstacles is not null), $"the run \"{run.name}\" has obstacles");
        }
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the JSON path expected in the error and a
    /// part of the fault. For the chain, the base has four coins ending at 2 + 3 × 1.5 = 6.5, well
    /// within the width of 20. At spacing 2.5 a ninth coin would stand at 2 + 8 × 2.5 = 22, past
    /// the end. The coin type is matched together with the pattern key after it, because the
    /// chasm's coin has the same type text.
    /// </summary>
    [Theory]
    [InlineData("an unknown obstacle type", "\"type\": \"Rock1\"", "\"type\": \"Boulder\"", ".customSequences[0].keypoints[0].obstacles[0].type", "")]
    [InlineData("an item type out of range", "\"type\": \"Coin\", \"pattern\"", "\"type\": 7, \"pattern\"", ".customSequences[0].keypoints[0].patternItem.type", "not a known item")]
    [InlineData("a negative spacing", "\"spacing\": 1.5", "\"spacing\": -1", ".customSequences[0].keypoints[0].patternItem.pattern.spacing", "above 0")]
    [InlineData("an item low inside a chasm gap", "\"x\": 9, \"y\": 3", "\"x\": 9, \"y\": 0.5", ".chasmSequences[0].keypoints[0].items[0]", "inside the chasm gap from 6 to 12")]
    [InlineData("an obstacle inside a chasm gap", "\"items\": [ { \"type\": \"Coin\", \"x\": 9, \"y\": 3 } ]", "\"obstacles\": [ { \"type\": \"Rock2\", \"x\": 8 } ]", ".chasmSequences[0].keypoints[0].obstacles[0]", "inside the chasm gap")]
    [InlineData("a chain running past its run", "\"quantity\": \"Small\", \"spacing\": 1.5", "\"quantity\": \"VeryLarge\", \"spacing\": 2.5", ".customSequences[0].keypoints[0].patternItem", "outside its run")]
    [InlineData("an obstacle pattern that places nothing", "\"obstacles\": [ { \"type\": \"Rock1\", \"x\": 12 } ]", "\"patternTree\": { \"type\": \"Rock1\", \"pattern\": { \"style\": \"Circle\" } }", ".customSequences[0].keypoints[0].patternTree.pattern.style", "Single or in a Chain")]
    public void ABadPatternNamesTheFileThePlaceAndTheFault(string label, string find, string replace, string place, string fault)
    {
        // Replace returns the text unchanged when it finds nothing, so a stale fragment is caught
        // here and not as a puzzling missing exception.
        Assert.Contains(find, Valid);
        var error = Assert.Throws<ContentException>(() => Parse(Valid.Replace(find, replace)));
        // The path is compared without its leading root sign and only by its beginning, so an
        // error that points deeper into the same element also passes.
        Assert.True(error.File == TerrainContent.FileName && error.Place.TrimStart('$').StartsWith(place, StringComparison.Ordinal), $"{label}: {error.Message}");
        Assert.Contains(fault, error.Fault);
    }
}
