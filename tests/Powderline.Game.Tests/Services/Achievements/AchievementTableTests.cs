/*
 * Checks the achievements table in two ways: the shipped one is loaded from the content folder and
 * searched for the goals the game promises, and small faulty ones are parsed from text to see that
 * they are refused. Parse wraps the entries in the table's outer object, so a test writes only the
 * entry that matters. Both ways end in ContentLoader, which throws a ContentException naming the
 * place of the fault.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Achievements;

namespace Powderline.Game.Tests.Services.Achievements;

public sealed class AchievementTableTests
{
    /// <summary>
    /// The raw string starts with two dollar signs, so single braces are plain JSON and only the
    /// doubled pair is filled in.
    /// </summary>
    private static AchievementsContent Parse(string achievements) =>
        ContentLoader.Parse(AchievementsContent.FileName, $$"""{"achievements":[{{achievements}}]}""", GameContentJson.Default.AchievementsContent);

    [Fact]
    public void The_shipped_table_has_an_achievement_for_each_promised_goal()
    {
        var table = new ContentLoader(ContentFolder.Locate()).Load(AchievementsContent.FileName, GameContentJson.Default.AchievementsContent).achievements;

        // Fewer than 18 entries means goals have gone missing; the upper end is the limit the
        // content class sets itself.
        Assert.InRange(table.Count, 18, AchievementsContent.MaxAchievements);
        Assert.Contains(table, a => a is { kind: AchievementKind.Run, counter: PropertyType.ChasmJump, count: 1 });
        Assert.Contains(table, a => a is { kind: AchievementKind.Run, counter: PropertyType.Grinding, count: 1 });
        Assert.Contains(table, a => a is { kind: AchievementKind.Run, counter: PropertyType.Backflip, count: 10 });
        Assert.Contains(table, a => a is { kind: AchievementKind.Level, count: 10 });
        // Every rider but the one the player starts with can be bought.
        foreach (var rider in Enum.GetValues<CharacterType>().Where(r => r != CharacterType.Jack))
            Assert.Contains(table, a => a.kind == AchievementKind.Rider && a.rider == rider);
    }

    /// <summary>
    /// Each row breaks one rule, and its last column is the JSON path that must be blamed. For the
    /// repeated id that is the second entry, [1], since the first was still unique when read.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // label, entries, place named in the fault
        { "a repeated id", """{"id":"a","title":"A","description":"a","kind":"Level","count":2},{"id":"a","title":"B","description":"b","kind":"Level","count":3}""", "$.achievements[1].id" },
        { "an id the service would refuse", """{"id":"First Chasm","title":"A","description":"a","kind":"Level"}""", "$.achievements[0].id" },
        { "a run achievement with no counter", """{"id":"a","title":"A","description":"a","kind":"Run","count":3}""", "$.achievements[0].counter" },
        { "a rider achievement with no rider", """{"id":"a","title":"A","description":"a","kind":"Rider"}""", "$.achievements[0].rider" },
        { "a count below one", """{"id":"a","title":"A","description":"a","kind":"Level","count":0}""", "$.achievements[0].count" },
        { "no title", """{"id":"a","title":"","description":"a","kind":"Wingsuit"}""", "$.achievements[0].title" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_table_stops_the_game_naming_the_place(string label, string entries, string place)
    {
        var fault = Assert.Throws<ContentException>(() => Parse(entries));

        // Compares the place and not the wording, so messages can be reworded freely; the full
        // message is printed if the place is wrong.
        Assert.True(fault.Place == place, $"{label}: {fault.Message}");
    }

    [Fact]
    public void An_unknown_counter_or_kind_is_refused()
    {
        // Names outside the enums must stop the load; an entry let through with one could never be
        // counted.
        Assert.Throws<ContentException>(() => Parse("""{"id":"a","title":"A","description":"a","kind":"Run","counter":"Cartwheel"}"""));
        Assert.Throws<ContentException>(() => Parse("""{"id":"a","title":"A","description":"a","kind":"Luck"}"""));
    }
}
