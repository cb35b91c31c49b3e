/*
 * Feeds faulty sound tables to the content loader and checks that each is refused with a
 * ContentException giving the file name and the JSON path of the fault. Every row of Faults breaks
 * one rule and leaves the rest of its text valid, so the reported place can only come from that
 * rule.
 */
using Powderline.Engine.Content;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Tests.Presentation.Sound;

/// <summary>content/sound.json: a fault stops the game at start with the file, the place and what is wrong.</summary>
public class SoundContentTests
{
    private static SoundContent Parse(string json) => ContentLoader.Parse(SoundContent.FileName, json, GameContentJson.Default.SoundContent);

    /// <summary>
    /// The row with type 42 is needed because a JSON number can become an enum value that has no
    /// name, so reading it does not fail by itself.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a clip the game does not make", """{"clips": [{"type": "Click", "clip": "kazoo"}]}""", "$.clips[0].clip" },
        { "a sound type by number out of range", """{"clips": [{"type": 42, "clip": "click"}]}""", "$.clips[0].type" },
        { "an empty table", """{"clips": []}""", "$.clips" },
        { "a volume above full", """{"clips": [{"type": "Click", "clip": "click"}], "musicVolume": 1.5}""", "$.musicVolume" },
        { "a negative volume", """{"clips": [{"type": "Click", "clip": "click"}], "loopVolume": -0.1}""", "$.loopVolume" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_and_its_place(string label, string json, string place)
    {
        var error = Assert.Throws<ContentException>(() => Parse(json));
        // Only the start of the path is compared, so a more detailed place below the expected one
        // is accepted as well.
        Assert.True(error.File == SoundContent.FileName && error.Place.StartsWith(place, StringComparison.Ordinal), $"{label}: {error.Message}");
    }
}
