/*
 * Checks how a spell of weather is drawn from weights, how long it lasts and which spell tables
 * the loader refuses. Pick is tested alone with given draws, then a WeatherSchedule is begun,
 * advanced second by second and finally held. The last test spoils the shipped table's text and
 * parses it.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Tests.Presentation.Weather;

/// <summary>Which spell of weather comes next, by the day phase's chances, and for how long.</summary>
public class WeatherScheduleTests
{
    /// <summary>
    /// The weights add up to 4, so clear covers draws from 0 to 0.25, light snow from there to 0.5,
    /// and the fog bank the rest. A draw of 0.3 becomes 1.2, past clear's 1 and within light snow's
    /// 2.
    /// </summary>
    private static readonly SpellChances Mixed = new() { clear = 1f, lightSnow = 1f, heavySnow = 0f, fogBank = 2f, storm = 0f };

    [Theory]
    [InlineData("the first quarter is clear", 0.1f, WeatherKind.Clear)]
    [InlineData("the second is light snow", 0.3f, WeatherKind.LightSnow)]
    [InlineData("a weight of 0 is never drawn: past light snow comes the fog bank", 0.5f, WeatherKind.FogBank)]
    [InlineData("the last draw lands on the last spell with a weight", 0.9999999f, WeatherKind.FogBank)]
    public void A_draw_lands_on_the_spell_its_weight_covers(string label, float u, WeatherKind expected) =>
        Assert.True(WeatherSchedule.Pick(Mixed, u) == expected, $"{label}: {WeatherSchedule.Pick(Mixed, u)}");

    [Fact]
    public void Spells_last_their_authored_seconds_follow_the_phase_s_chances_and_a_held_spell_stays()
    {
        // Each phase sets clear to 0 and gives weight to one other spell, so the kind expected
        // does not hang on the random draw, while the length still does.
        var spells = new SpellContent
        {
            shortestSeconds = 10f,
            longestSeconds = 20f,
            day = new SpellChances { clear = 0f, fogBank = 1f },
            night = new SpellChances { clear = 0f, storm = 1f },
        };
        var schedule = new WeatherSchedule(spells, new SceneRandom(1).Stream("weather-schedule-test"));
        Assert.Equal(WeatherKind.FogBank, schedule.Begin(DayPhase.Day));
        Assert.InRange(schedule.Remaining, 10f, 20f);

        int changes = 0;
        for (int second = 0; second < 600; second++)
        {
            // A true result marks a new spell, even when a storm follows a storm. The first change
            // ends the day's fog bank and draws by the night's chances.
            if (schedule.Advance(1f, DayPhase.Night))
            {
                changes++;
                Assert.Equal(WeatherKind.Storm, schedule.Current);
                // The lower limit is one step under the shortest spell, which leaves room for the
                // part of a second by which a step overruns the last one's end.
                Assert.InRange(schedule.Remaining, 9f, 20f);
            }
        }

        // Spells of 20 seconds give 30 changes in 600 seconds, and spells of 10 seconds give 60.
        Assert.InRange(changes, 600 / 20, 600 / 10);
        schedule.Hold(WeatherKind.LightSnow);
        // 100 seconds is five times the longest spell, so a spell that was not held would have
        // ended.
        for (int second = 0; second < 100; second++)
            schedule.Advance(1f, DayPhase.Day);
        Assert.Equal(WeatherKind.LightSnow, schedule.Current);
    }

    [Theory]
    [InlineData("a negative weight", "\"storm\": 2 }", "\"storm\": -2 }", "night.storm")]
    [InlineData("a phase where nothing can come", "\"clear\": 3, \"lightSnow\": 2, \"heavySnow\": 1, \"fogBank\": 3, \"storm\": 0.5", "\"clear\": 0, \"lightSnow\": 0, \"heavySnow\": 0, \"fogBank\": 0, \"storm\": 0", "dawn")]
    [InlineData("spells longer at their shortest than at their longest", "\"longestSeconds\": 70", "\"longestSeconds\": 5", "longestSeconds")]
    public void A_faulty_spell_table_is_refused_naming_the_field(string label, string good, string bad, string field)
    {
        string shipped = File.ReadAllText(Path.Combine(Engine.Platform.ContentFolder.Locate(), WeatherContent.FileName));
        // If the text to replace were missing, the shipped table would be parsed unspoiled and the
        // test would fail for a misleading reason.
        Assert.Contains(good, shipped);
        var error = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse(WeatherContent.FileName, shipped.Replace(good, bad), GameContentJson.Default.WeatherContent));
        Assert.True(error.Message.Contains("spells." + field), $"{label}: the message names spells.{field}: {error.Message}");
    }
}
