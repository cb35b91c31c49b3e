namespace Powderline.Game.Progress;

/// <summary>Where a table was read from.</summary>
public enum CsvSource
{
    /// <summary>Nowhere: the table is missing or could not be read.</summary>
    None,

    /// <summary>The replacement copy in the player's data folder.</summary>
    DataFolder,

    /// <summary>The copy that ships with the game.</summary>
    Shipped,
}

/// <summary>One table row with the line of the file it came from.</summary>
public readonly record struct CsvRow(int Line, Dictionary<string, object> Values);

/// <summary>A table read by <see cref="CSVReader"/>: its headers and rows, where it came from, or why it could not be read.</summary>
public sealed class CsvTable
{
    public CsvTable(string name, CsvSource source, string? path, List<string> headers, List<CsvRow> rows, string? error)
    {
        Name = name;
        Source = source;
        Path = path;
        Headers = headers;
        Rows = rows;
        Error = error;
    }

    /// <summary>The table's name, for example "LevelGoals".</summary>
    public string Name { get; }

    public CsvSource Source { get; }

    public string? Path { get; }

    public List<string> Headers { get; }

    public List<CsvRow> Rows { get; }

    /// <summary>Why the table could not be read; null when it was.</summary>
    public string? Error { get; }

    public static CsvTable Failed(string name, string? path, string error) => new(name, CsvSource.None, path, new(), new(), error);

    /// <summary>The rows as maps from column name to value.</summary>
    public List<Dictionary<string, object>> ToMaps()
    {
        var maps = new List<Dictionary<string, object>>(Rows.Count);
        foreach (var row in Rows)
            maps.Add(row.Values);
        return maps;
    }
}
