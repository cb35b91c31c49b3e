using System.Globalization;
using System.Text.RegularExpressions;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;

namespace Powderline.Game.Progress;

/// <summary>
/// Reads a comma-separated table by name into rows of column name → integer, float or string. A copy of the table in
/// the player's data folder ("Resources/NAME.csv") takes precedence over the one that ships with the game.
/// </summary>
public static partial class CSVReader
{
    /// <summary>Separates lines: CR LF, LF CR, LF or CR.</summary>
    public const string LINE_SPLIT_RE = "\\r\\n|\\n\\r|\\n|\\r";

    /// <summary>
    /// Separates fields: a comma followed by an even number of double quotes up to the line's end, that is outside
    /// quotes. <see cref="CsvFields"/> splits by this rule in one pass; the expression itself looks ahead to the line's
    /// end from every comma and backtracks over quotes, which made a table near the size cap take ~38 s.
    /// </summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>Trimmed from both ends of every header and field.</summary>
    public static readonly char[] TRIM_CHARS = ['"', '"'];

    /// <summary>Sub-folder of the data folder that replacement tables go in.</summary>
    public const string RESOURCES_FOLDER = "/Resources/";

    public const string EXTENSION = ".csv";

    /// <summary>Largest table read, bytes; the level table takes a few kilobytes.</summary>
    public const int MaxTableBytes = 1 << 20;

    // The folders belong to the game being built and run by the code that set them (and the work it starts), so
    // two games side by side (two tests, a replay beside a live game) read each its own tables.
    private static readonly AsyncLocal<string?> s_DataFolder = new();
    private static readonly AsyncLocal<string?> s_ShippedFolder = new();

    /// <summary>The player's writable data folder, or null when there is none (tests).</summary>
    public static string? DataFolder
    {
        get => s_DataFolder.Value;
        set => s_DataFolder.Value = value;
    }

    /// <summary>The folder of the tables that ship with the game.</summary>
    public static string? ShippedFolder
    {
        get => s_ShippedFolder.Value;
        set => s_ShippedFolder.Value = value;
    }

    /// <summary>The rows of a table (empty, with an error on the console, when it is missing or unreadable).</summary>
    public static List<Dictionary<string, object>> Read(string file) => ReadTable(file).ToMaps();

    /// <summary>The table from the data folder if a copy is there, else the shipped one, with the rows' line numbers.</summary>
    public static CsvTable ReadTable(string file)
    {
        if (!IsTableName(file))
            return Fail(file, null, "is not a table name (letters, digits, '_' and '-' only)");
        if (DataFolder is not null)
        {
            string path = (DataFolder + RESOURCES_FOLDER + file + EXTENSION).Replace('\\', '/');
            Log.Info("Read CSV: " + path);
            var kind = FileEntry.KindOf(path);
            if (kind is not (FileEntryKind.Missing or FileEntryKind.Regular))
                Log.Error($"The replacement table {path} is {FileEntry.Describe(kind)}, not a file, and is not opened; the shipped table {file} is used.");
            else if (kind == FileEntryKind.Regular)
            {
                Log.Info("Read SDcard CSV: " + file);
                var table = ReadFile(file, path, CsvSource.DataFolder);
                if (table.Error is null)
                    return table;
                Log.Error($"The replacement table {path} cannot be read ({table.Error}); the shipped table {file} is used.");
            }
        }

        return ReadShipped(file);
    }

    /// <summary>The table that ships with the game, whatever the data folder holds.</summary>
    public static CsvTable ReadShipped(string file)
    {
        if (!IsTableName(file))
            return Fail(file, null, "is not a table name (letters, digits, '_' and '-' only)");
        Log.Info("Read Asset CSV: " + file);
        if (ShippedFolder is null)
            return Fail(file, null, "has no shipped content folder to come from");
        string path = Path.Combine(ShippedFolder, file + EXTENSION);
        var kind = FileEntry.KindOf(path);
        if (kind != FileEntryKind.Regular)
            return Fail(file, path, kind == FileEntryKind.Missing ? "is missing" : $"is {FileEntry.Describe(kind)}, not a file");
        var table = ReadFile(file, path, CsvSource.Shipped);
        if (table.Error is not null)
            Log.Error($"The table {file} ({path}) cannot be read: {table.Error}.");
        return table;
    }

    /// <summary>Splits a table's text into headers and rows; lines with an empty first field are skipped.</summary>
    public static CsvTable Parse(string name, string text, CsvSource source = CsvSource.Shipped, string? path = null)
    {
        string[] lines = LineSplit().Split(text);
        var headers = new List<string>();
        var rows = new List<CsvRow>();
        var fields = new List<string>();
        CsvFields.Split(lines[0], fields);
        foreach (var header in fields)
            headers.Add(Clean(header));
        if (lines.Length <= 1)
            return new CsvTable(name, source, path, headers, rows, null);

        for (int i = 1; i < lines.Length; i++)
        {
            CsvFields.Split(lines[i], fields);
            if (fields.Count == 0 || fields[0].Length == 0)
                continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < headers.Count && j < fields.Count; j++)
                row[headers[j]] = ConvertField(Clean(fields[j]));
            rows.Add(new CsvRow(i + 1, row));
        }

        return new CsvTable(name, source, path, headers, rows, null);
    }

    /// <summary>A whole decimal number becomes an integer, else a decimal floating-point number a float, else it stays text.</summary>
    public static object ConvertField(string field)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole))
            return whole;
        if (float.TryParse(field, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float number))
            return number;
        return field;
    }

    private static CsvTable ReadFile(string name, string path, CsvSource source)
    {
        var read = DataFile.ReadBytes(path, MaxTableBytes);
        if (read.Status != DataFileStatus.Good)
            return CsvTable.Failed(name, path, read.Status == DataFileStatus.Missing ? "it is missing" : read.Fault!);
        var bytes = read.Bytes.AsSpan();
        if (bytes.StartsWith(Utf8Bom))
            bytes = bytes[Utf8Bom.Length..];
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return CsvTable.Failed(name, path, "it is not UTF-8 text");
        }

        return Parse(name, text, source, path);
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static CsvTable Fail(string file, string? path, string fault)
    {
        Log.Error($"The table \"{file}\" {fault}{(path is null ? "" : " (" + path + ")")}; it reads as empty.");
        return CsvTable.Failed(file, path, fault);
    }

    private static string Clean(string field) => field.Trim(TRIM_CHARS).Replace("\\", string.Empty, StringComparison.Ordinal);

    /// <summary>A table is named by letters, digits, '_' and '-' only, so a name can never lead outside its folder.</summary>
    private static bool IsTableName(string file)
    {
        if (string.IsNullOrEmpty(file) || file.Length > 64)
            return false;
        foreach (char c in file)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                return false;
        }

        return true;
    }

    [GeneratedRegex(LINE_SPLIT_RE)]
    private static partial Regex LineSplit();
}
