/*
 * Checks how table text becomes rows of typed values and which copy of a table is read. The
 * parsing tests go through Rows or Parse on text in memory, while the reading tests put shipped
 * and replacement files in temporary folders and capture the log. A replacement that is refused,
 * or a table that cannot be found, must give an error in the log and a usable result, not an
 * exception. The field splitter is also compared with the regular expression that defines where
 * commas split.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Powderline.Engine.Logging;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

public sealed class CsvReaderTests
{
    /// <summary>
    /// Parses the text and turns each row into a dictionary keyed by header name, with values boxed
    /// as int, float or string.
    /// </summary>
    private static List<Dictionary<string, object>> Rows(string text) => CSVReader.Parse("Test", text).ToMaps();

    [Theory]
    [InlineData("LF", "A,B\n1,2\n3,4")]
    [InlineData("CR LF", "A,B\r\n1,2\r\n3,4")]
    [InlineData("CR", "A,B\r1,2\r3,4")]
    [InlineData("LF CR", "A,B\n\r1,2\n\r3,4")]
    [InlineData("a final line break adds no row", "A,B\n1,2\n3,4\n")]
    [InlineData("blank lines are skipped", "A,B\n\n1,2\n\n\n3,4\n\n")]
    [InlineData("a line starting with a comma is skipped", "A,B\n1,2\n,9\n3,4")]
    public void Lines_split_on_every_line_break_and_empty_first_fields_are_skipped(string label, string text)
    {
        var rows = Rows(text);
        Assert.True(rows.Count == 2, $"{label}: two rows, got {rows.Count}");
        // The first cell of the first row and the last cell of the second are enough to show that
        // no line was merged, lost or shifted. Equals on boxed values also demands that they are
        // integers.
        Assert.True(Equals(1, rows[0]["A"]) && Equals(4, rows[1]["B"]), $"{label}: the values are in their columns");
    }

    /// <summary>
    /// The type of the expected value matters as much as its size: a boxed 7 does not equal a boxed
    /// 7f, so a whole number read as a float fails its row.
    /// </summary>
    [Theory]
    [InlineData("a quoted comma stays in its field", "\"a,b\"", "a,b")]
    [InlineData("a quoted whole number is an integer", "\"12\"", 12)]
    [InlineData("leading zeros are dropped", "007", 7)]
    [InlineData("a negative number", "-3", -3)]
    [InlineData("a decimal number is a float", "2.5", 2.5f)]
    [InlineData("a quoted decimal number is a float", "\"2.5\"", 2.5f)]
    [InlineData("a number past 32 bits is a float", "3000000000", 3e9f)]
    [InlineData("text stays text", "Ride 500 m", "Ride 500 m")]
    [InlineData("inner quotes stay", "\"say \"\"hi\"\"\"", "say \"\"hi")]
    [InlineData("backslashes are removed", "a\\b\\\\c", "abc")]
    [InlineData("an empty field is empty text", "", "")]
    public void Fields_are_trimmed_of_quotes_and_converted(string label, string field, object expected)
    {
        // The filler in the first column is needed because a line with an empty first field is
        // skipped; without it the empty field would yield no row to look at.
        var rows = Rows("First,Value\nx," + field);
        Assert.True(Equals(expected, rows[0]["Value"]), $"{label}: expected {expected} ({expected.GetType().Name}), got {rows[0]["Value"]} ({rows[0]["Value"].GetType().Name})");
    }

    [Theory]
    [InlineData("an empty text", "")]
    [InlineData("a header line alone", "A,B")]
    [InlineData("a header line and a line break", "A,B\n")]
    public void Table_without_rows_is_empty(string label, string text) => Assert.True(Rows(text).Count == 0, label);

    [Fact]
    public void Short_rows_lack_their_missing_columns_and_extra_fields_are_ignored()
    {
        // The header is cleaned like any other field: its quotes and backslash are dropped,
        // leaving A, B and C.
        var rows = Rows("\"A\",B\\,C\n1\n1,2,3,4,5");

        // A missing cell has no key at all, which differs from an empty cell, whose value is empty
        // text.
        Assert.Equal(["A"], rows[0].Keys);
        Assert.Equal(["A", "B", "C"], rows[1].Keys);
        Assert.Equal(3, rows[1]["C"]);
    }

    /// <summary>
    /// Both columns write to the key A from left to right, so the 2 replaces the 1.
    /// </summary>
    [Fact]
    public void Repeated_header_keeps_the_later_value() => Assert.Equal(2, Rows("A,A\n1,2")[0]["A"]);

    [Fact]
    public void Rows_know_their_line_in_the_file()
    {
        var table = CSVReader.Parse("Test", "A\n1\n\n,skipped\n2");
        Assert.Equal([2, 5], table.Rows.Select(r => r.Line));
    }

    [Fact]
    public void Copy_in_the_data_folder_takes_precedence_over_the_shipped_one()
    {
        using var folders = new TableFolders();
        File.WriteAllText(folders.ShippedTable("Levels"), "A\nshipped");
        // The text begins with a byte order mark. If it stayed in the header, the column would not
        // be found under the plain name A below.
        File.WriteAllText(folders.DataTable("Levels"), "\uFEFFA\nreplaced");
        using var log = new LogCapture();

        var table = CSVReader.ReadTable("Levels");

        Assert.Equal(CsvSource.DataFolder, table.Source);
        Assert.Equal("replaced", table.Rows[0].Values["A"]);
        Assert.Contains("Read SDcard CSV: Levels", log.Messages(LogLevel.Info));
        // With the copy gone, the next read must go to the shipped table, so an earlier read's
        // source or content may not be kept.
        File.Delete(folders.DataTable("Levels"));
        Assert.Equal("shipped", CSVReader.Read("Levels")[0]["A"]);
        Assert.Contains("Read Asset CSV: Levels", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Unreadable_copy_in_the_data_folder_falls_back_to_the_shipped_one_with_an_error()
    {
        using var folders = new TableFolders();
        File.WriteAllText(folders.ShippedTable("Levels"), "A\nshipped");
        // The header line adds two bytes to a row as long as the cap, so the file is just over the
        // limit.
        File.WriteAllText(folders.DataTable("Levels"), "A\n" + new string('x', CSVReader.MaxTableBytes));
        using var log = new LogCapture();

        Assert.Equal("shipped", CSVReader.Read("Levels")[0]["A"]);
        // The error must hold the full path of the refused copy, so that a user can find the file.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(folders.DataTable("Levels")));
    }

    [Theory]
    [InlineData("a missing table", "Nothing")]
    [InlineData("a name that climbs out of the folder", "../Levels")]
    [InlineData("a name with a folder", "sub/Levels")]
    [InlineData("an empty name", "")]
    public void Missing_or_badly_named_table_gives_an_error_and_an_empty_result(string label, string name)
    {
        using var folders = new TableFolders();
        // The shipped Levels table is present in each case, so the empty result is due to the name
        // asked for and not to an empty folder.
        File.WriteAllText(folders.ShippedTable("Levels"), "A\nshipped");
        using var log = new LogCapture();

        var rows = CSVReader.Read(name);

        Assert.True(rows.Count == 0, $"{label}: no rows");
        Assert.True(log.Messages(LogLevel.Error).Any(m => m.Contains("reads as empty")), $"{label}: a clear error");
    }

    [Theory]
    [InlineData("no quotes", "a,b,,c")]
    [InlineData("a quoted comma", "\"a,b\",c")]
    [InlineData("an odd quote splits nowhere before it", "a,\"b,c")]
    [InlineData("quotes in the middle of a field", "a\"x,y\"b,c")]
    [InlineData("an empty line", "")]
    [InlineData("commas only", ",,,")]
    public void Fields_split_where_the_comma_rule_splits(string label, string line)
    {
        // Both splitters get the same line, and the fields are compared before quotes are trimmed
        // or values converted.
        var (fast, rule) = SplitBoth(line);
        Assert.True(fast.SequenceEqual(rule), $"{label}: [{string.Join("|", fast)}] where the rule gives [{string.Join("|", rule)}]");
    }

    [Fact]
    public void Fields_split_like_the_comma_rule_on_thousands_of_random_lines()
    {
        // The fixed seed gives the same lines on each run with the same runtime, so a failure can
        // be repeated. The five-character alphabet makes commas and quotes frequent, and lengths
        // run from 0 to 23.
        var random = new Random(14);
        const string alphabet = "a,\" \\";
        for (int n = 0; n < 5000; n++)
        {
            var line = new StringBuilder();
            for (int i = random.Next(24); i > 0; i--)
                line.Append(alphabet[random.Next(alphabet.Length)]);
            var (fast, rule) = SplitBoth(line.ToString());
            Assert.True(fast.SequenceEqual(rule), $"'{line}': [{string.Join("|", fast)}] where the rule gives [{string.Join("|", rule)}]");
        }
    }

    [Fact]
    public void A_replacement_table_near_the_size_cap_of_quote_heavy_lines_is_read_whole()
    {
        using var folders = new TableFolders();
        File.WriteAllText(folders.ShippedTable("Levels"), "A\nshipped");
        // Lines of ", pairs: every comma of them once looked ahead over tens of thousands of quotes.
        string line = "x" + string.Concat(Enumerable.Repeat("\",", 20000));
        // Each line starts with an x because an empty first field would have it skipped. The loop
        // counts the line break too and stops below the cap; the text is plain ASCII, so
        // characters equal bytes.
        var text = new StringBuilder("A,B\n");
        while (text.Length + line.Length + 1 < CSVReader.MaxTableBytes)
            text.Append(line).Append('\n');
        File.WriteAllText(folders.DataTable("Levels"), text.ToString());

        var table = CSVReader.ReadTable("Levels");

        Assert.Null(table.Error);
        Assert.Equal(CsvSource.DataFolder, table.Source);
        // A line has 40001 characters and its break one more, so n lines give 4 + 40002n
        // characters. Divided by 40001 and rounded down, that is n as long as n + 4 stays below
        // 40001.
        Assert.Equal(text.Length / line.Length, table.Rows.Count);
    }

    [Fact]
    public async Task A_named_pipe_at_the_replacement_tables_name_is_not_opened_and_the_shipped_table_is_used()
    {
        using var folders = new TableFolders();
        File.WriteAllText(folders.ShippedTable("Levels"), "A\nshipped");
        // The pipe must exist before the read starts, so the test waits for the command to finish.
        // It needs a system that has mkfifo.
        using (var mkfifo = Process.Start("mkfifo", folders.DataTable("Levels")))
            mkfifo.WaitForExit();
        using var log = new LogCapture();

        // Opening a pipe that has no writer can block without end. Reading on another task and
        // racing it against a delay turns such a hang into a failed assertion.
        var read = Task.Run(() => CSVReader.Read("Levels"));

        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(5))) == read, "reading the table blocked on the pipe");
        Assert.Equal("shipped", (await read)[0]["A"]);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(folders.DataTable("Levels")) && m.Contains("named pipe"));
    }

    /// <summary>
    /// Splits one line both ways: with the splitter, which fills the list it is given, and with the
    /// regular expression, which serves as the reference.
    /// </summary>
    private static (List<string> Fast, string[] Rule) SplitBoth(string line)
    {
        var fields = new List<string>();
        CsvFields.Split(line, fields);
        return (fields, Regex.Split(line, CSVReader.SPLIT_RE));
    }
}
