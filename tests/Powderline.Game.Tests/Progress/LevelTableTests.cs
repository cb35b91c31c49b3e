/*
 * Checks how rows of the goal table become levels of three conditions, and how faults in the table
 * are reported. Import and row conversion are lenient: an unknown word gets a default and leftover
 * rows are dropped. Check goes over the same kind of table strictly and returns each fault with
 * its line and column. Most tests put a table together from the shared header and sound rows, then
 * swap in the one row under test.
 */
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

public sealed class LevelTableTests
{
    private const string Header = "GoalDesc,MajorProp,MajorActivationMode,MajorActivationValue,HasExtraProp,ExtraProp,ExtraActivationMode,ExtraActivationValue";

    private static string Table(params string[] rows) => Header + "\n" + string.Join("\n", rows) + "\n";

    /// <summary>
    /// A sound row without an extra condition: the flag is 0 and the three extra cells are left
    /// empty.
    /// </summary>
    private static string Row(int n) => $"Ride {n} m,Distance,>=,{n},0,,,";

    [Fact]
    public void Import_builds_a_level_from_every_three_rows_and_ignores_the_rest()
    {
        using var folders = new TableFolders();
        // Rows 1 to 3 make level 1 and rows 4 to 6 level 2. Row 7 cannot fill a level and is
        // dropped without stopping the import.
        File.WriteAllText(folders.ShippedTable("LevelGoals"), Table(Enumerable.Range(1, 7).Select(Row).ToArray()));
        var goals = new ProgressScene().Goals;

        goals.InitGoals();

        Assert.Equal([1, 2], goals.listGoals.Select(g => g.level));
        Assert.Equal(["Ride 4 m", "Ride 5 m", "Ride 6 m"], goals.listGoals[1].conditions.Select(c => c.desc));
    }

    [Fact]
    public void Table_of_fewer_than_three_rows_has_no_levels()
    {
        var rows = CSVReader.Parse("LevelGoals", Table(Row(1), Row(2))).ToMaps();
        Assert.Empty(LevelTable.BuildGoals(rows));
    }

    /// <summary>
    /// Conversion does not fail on bad cells: an unknown counter becomes Backflip, an unknown or
    /// empty mode GreaterThan, and an empty threshold 0. Halves go to the even neighbour, so 2.5
    /// gives 2 and 3.5 gives 4. A description that the parser turned into the number 42 becomes
    /// text again.
    /// </summary>
    [Theory]
    [InlineData("every cell as written", "Jump,ChasmJump,<,3,1,CoinCollect,==,7", "Jump", PropertyType.ChasmJump, ActivationMode.LessThan, 3, true, PropertyType.CoinCollect, ActivationMode.Equals, 7)]
    [InlineData("a number as text", "42,Score,>,1,0,,,", "42", PropertyType.Score, ActivationMode.GreaterThan, 1, false, PropertyType.Backflip, ActivationMode.GreaterThan, 0)]
    [InlineData("an unknown counter and mode", "x,Distanse,=>,1,false,,,", "x", PropertyType.Backflip, ActivationMode.GreaterThan, 1, false, PropertyType.Backflip, ActivationMode.GreaterThan, 0)]
    [InlineData("halves round to even", "x,Score,>=,2.5,TRUE,Score,>=,3.5", "x", PropertyType.Score, ActivationMode.GreaterThanEquals, 2, true, PropertyType.Score, ActivationMode.GreaterThanEquals, 4)]
    [InlineData("any non-zero number is true", "x,AirTime,>=,2,2,Distance,,1", "x", PropertyType.AirTime, ActivationMode.GreaterThanEquals, 2, true, PropertyType.Distance, ActivationMode.GreaterThan, 1)]
    public void Row_converts_as_the_table_rules_say(string label, string row, string desc, PropertyType major, ActivationMode majorMode, int majorValue,
        bool hasExtra, PropertyType extra, ActivationMode extraMode, int extraValue)
    {
        var c = LevelTable.ConvertRow(CSVReader.Parse("LevelGoals", Header + "\n" + row).Rows[0].Values);

        Assert.True((desc, major, majorMode, majorValue, hasExtra, extra, extraMode, extraValue)
            == (c.desc, c.majorProp, c.majorActivationMode, c.majorActivationValue, c.hasExtraProp, c.extraProp, c.extraActivationMode, c.extraActivationValue),
            label);
    }

    /// <summary>
    /// Several of these rows would convert to defaults without a word, such as the misspelt
    /// counter, so Check is what makes the mistake visible.
    /// </summary>
    [Theory]
    [InlineData("an unknown counter", "Ride,Distanse,>=,5,0,,,", 3, "MajorProp")]
    [InlineData("an unknown mode", "Ride,Distance,=>,5,0,,,", 3, "MajorActivationMode")]
    [InlineData("a threshold that is text", "Ride,Distance,>=,five,0,,,", 3, "MajorActivationValue")]
    [InlineData("an empty threshold", "Ride,Distance,>=,,0,,,", 3, "MajorActivationValue")]
    [InlineData("a flag that is not a flag", "Ride,Distance,>=,5,yes,,,", 3, "HasExtraProp")]
    [InlineData("an extra counter that is missing", "Ride,Distance,>=,5,1,,<,3", 3, "ExtraProp")]
    [InlineData("a short row", "Ride,Distance,>=,5", 3, "HasExtraProp")]
    [InlineData("an empty text", "\"\",Distance,>=,5,0,,,", 3, "GoalDesc")]
    [InlineData("a counter the game never feeds", "Ride,GrindBackflipToGrind,>=,5,0,,,", 3, "MajorProp")]
    public void Bad_row_is_reported_with_its_line_and_column(string label, string badRow, int line, string column)
    {
        var table = CSVReader.Parse("LevelGoals", Table(Row(1), badRow, Row(3)));

        var faults = LevelTable.Check(table);

        // One fault at the right place is enough, since a bad row can cause more than one; the
        // short row lacks several columns.
        Assert.True(faults.Any(f => f.Line == line && f.Column == column), $"{label}: reported at line {line}, column {column}; got {string.Join("; ", faults)}");
    }

    [Theory]
    [InlineData("rows left over after the last level", 4, 5)]
    [InlineData("no full level", 2, 3)]
    public void Table_that_does_not_split_into_levels_is_reported(string label, int rows, int line)
    {
        var table = CSVReader.Parse("LevelGoals", Table(Enumerable.Range(1, rows).Select(Row).ToArray()));

        var faults = LevelTable.Check(table);

        Assert.True(faults.Count == 1 && faults[0].Line == line, $"{label}: one fault at line {line}; got {string.Join("; ", faults)}");
    }

    [Fact]
    public void Header_without_a_column_is_reported_on_line1()
    {
        var table = CSVReader.Parse("LevelGoals", "GoalDesc,MajorProp\nRide,Distance");
        Assert.Contains(LevelTable.Check(table), f => f.Line == 1 && f.Column == "ExtraActivationValue");
    }

    [Fact]
    public void Sound_table_has_no_faults()
    {
        // The third row leaves its mode empty, which counts as sound and reads as GreaterThan,
        // whereas an unknown mode is a fault. The flag may be written as 0, 1 or TRUE.
        var table = CSVReader.Parse("LevelGoals", Table(Row(1), "Ride fast,Distance,>=,100,1,CoinCollect,<,20", "x,Score,,1,TRUE,Score,>,0"));
        Assert.Empty(LevelTable.Check(table));
    }
}
