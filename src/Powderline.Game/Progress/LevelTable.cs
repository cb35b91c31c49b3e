using System.Globalization;

namespace Powderline.Game.Progress;

/// <summary>
/// The level table "LevelGoals": one row per condition, three rows a level. Converts rows into levels as the goal
/// system's import does, and checks a table first so that a bad row is reported by its line instead of silently
/// becoming a different condition.
/// </summary>
public static class LevelTable
{
    public const string NAME = "LevelGoals";
    public const string COL_GOAL_DESC = "GoalDesc";
    public const string COL_MAJOR_PROP = "MajorProp";
    public const string COL_MAJOR_MODE = "MajorActivationMode";
    public const string COL_MAJOR_VALUE = "MajorActivationValue";
    public const string COL_HAS_EXTRA = "HasExtraProp";
    public const string COL_EXTRA_PROP = "ExtraProp";
    public const string COL_EXTRA_MODE = "ExtraActivationMode";
    public const string COL_EXTRA_VALUE = "ExtraActivationValue";

    public const int CONDITIONS_PER_LEVEL = 3;

    /// <summary>Longest condition text the screens have room for, characters.</summary>
    public const int MaxDescLength = 60;

    public static readonly string[] Columns =
    [
        COL_GOAL_DESC, COL_MAJOR_PROP, COL_MAJOR_MODE, COL_MAJOR_VALUE, COL_HAS_EXTRA, COL_EXTRA_PROP, COL_EXTRA_MODE, COL_EXTRA_VALUE,
    ];

    /// <summary>Levels from rows 3k, 3k + 1 and 3k + 2; rows left over after the last full level are ignored.</summary>
    public static List<Goal> BuildGoals(IReadOnlyList<Dictionary<string, object>> rows)
    {
        var goals = new List<Goal>(rows.Count / CONDITIONS_PER_LEVEL);
        for (int k = 0; k < rows.Count / CONDITIONS_PER_LEVEL; k++)
        {
            var goal = new Goal { level = k + 1 };
            for (int i = 0; i < CONDITIONS_PER_LEVEL; i++)
                goal.conditions[i] = ConvertRow(rows[CONDITIONS_PER_LEVEL * k + i]);
            goals.Add(goal);
        }

        return goals;
    }

    /// <summary>One condition from one row; a missing cell keeps the condition's default.</summary>
    public static Condition ConvertRow(Dictionary<string, object> row)
    {
        var condition = new Condition();
        if (row.TryGetValue(COL_GOAL_DESC, out var desc))
            condition.desc = AsText(desc);
        _ = condition.CompletedMessage; // built now rather than when the condition is met mid-run
        if (row.TryGetValue(COL_MAJOR_PROP, out var majorProp))
            condition.majorProp = GoalManager.ConvertStringToPropertyType(AsText(majorProp));
        if (row.TryGetValue(COL_MAJOR_MODE, out var majorMode))
            condition.majorActivationMode = GoalManager.ConvertStringToActivationMode(AsText(majorMode));
        if (row.TryGetValue(COL_MAJOR_VALUE, out var majorValue))
            condition.majorActivationValue = AsInteger(majorValue) ?? 0;
        if (row.TryGetValue(COL_HAS_EXTRA, out var hasExtra))
            condition.hasExtraProp = AsFlag(hasExtra) ?? false;
        if (row.TryGetValue(COL_EXTRA_PROP, out var extraProp))
            condition.extraProp = GoalManager.ConvertStringToPropertyType(AsText(extraProp));
        if (row.TryGetValue(COL_EXTRA_MODE, out var extraMode))
            condition.extraActivationMode = GoalManager.ConvertStringToActivationMode(AsText(extraMode));
        if (row.TryGetValue(COL_EXTRA_VALUE, out var extraValue))
            condition.extraActivationValue = AsInteger(extraValue) ?? 0;
        return condition;
    }

    /// <summary>Every fault of a table, each at its line (and column); none for a table the game can use as it is.</summary>
    public static List<LevelTableFault> Check(CsvTable table)
    {
        var faults = new List<LevelTableFault>();
        if (table.Error is not null)
        {
            faults.Add(new LevelTableFault(0, null, "cannot be read: " + table.Error));
            return faults;
        }

        foreach (var column in Columns)
        {
            if (!table.Headers.Contains(column))
                faults.Add(new LevelTableFault(1, column, "is missing from the header line"));
        }

        if (faults.Count > 0)
            return faults;
        foreach (var row in table.Rows)
            CheckRow(row, faults);

        int rows = table.Rows.Count;
        if (rows < CONDITIONS_PER_LEVEL)
            faults.Add(new LevelTableFault(rows == 0 ? 1 : table.Rows[^1].Line, null, $"the table holds no level: a level takes {CONDITIONS_PER_LEVEL} rows, it has {rows}"));
        else if (rows % CONDITIONS_PER_LEVEL != 0)
            faults.Add(new LevelTableFault(table.Rows[rows - rows % CONDITIONS_PER_LEVEL].Line, null,
                $"{rows % CONDITIONS_PER_LEVEL} row(s) are left over after the last full level of {CONDITIONS_PER_LEVEL} rows"));
        return faults;
    }

    private static void CheckRow(CsvRow row, List<LevelTableFault> faults)
    {
        var cells = row.Values;
        foreach (var column in Columns)
        {
            if (!cells.ContainsKey(column))
                faults.Add(new LevelTableFault(row.Line, column, "is missing: the row is short"));
        }

        if (cells.TryGetValue(COL_GOAL_DESC, out var desc))
        {
            string text = AsText(desc);
            if (text.Trim().Length == 0)
                faults.Add(new LevelTableFault(row.Line, COL_GOAL_DESC, "is empty"));
            else if (text.Length > MaxDescLength)
                faults.Add(new LevelTableFault(row.Line, COL_GOAL_DESC, $"is longer than {MaxDescLength} characters"));
        }

        CheckComparison(row, COL_MAJOR_PROP, COL_MAJOR_MODE, COL_MAJOR_VALUE, faults);
        if (!cells.TryGetValue(COL_HAS_EXTRA, out var hasExtra))
            return;
        bool? flag = AsFlag(hasExtra);
        if (flag is null)
            faults.Add(new LevelTableFault(row.Line, COL_HAS_EXTRA, $"\"{AsText(hasExtra)}\" is not 1, 0, true or false"));
        else if (flag.Value)
            CheckComparison(row, COL_EXTRA_PROP, COL_EXTRA_MODE, COL_EXTRA_VALUE, faults);
    }

    private static void CheckComparison(CsvRow row, string propColumn, string modeColumn, string valueColumn, List<LevelTableFault> faults)
    {
        var cells = row.Values;
        if (cells.TryGetValue(propColumn, out var prop))
        {
            string name = AsText(prop);
            if (!GoalManager.TryParsePropertyType(name, out var type))
                faults.Add(new LevelTableFault(row.Line, propColumn, $"\"{name}\" is not a counter name"));
            else if (type == PropertyType.GrindBackflipToGrind)
                faults.Add(new LevelTableFault(row.Line, propColumn, $"\"{name}\" is never counted, so the condition could never be met"));
        }

        if (cells.TryGetValue(modeColumn, out var mode))
        {
            string text = AsText(mode);
            if (text.Length > 0 && !GoalManager.TryParseActivationMode(text, out _))
                faults.Add(new LevelTableFault(row.Line, modeColumn, $"\"{text}\" is not >, <, == or >="));
        }

        if (cells.TryGetValue(valueColumn, out var value) && AsInteger(value) is null)
            faults.Add(new LevelTableFault(row.Line, valueColumn, $"\"{AsText(value)}\" is not a whole number"));
    }

    /// <summary>A cell as text; a number becomes its decimal text.</summary>
    private static string AsText(object cell) => cell switch
    {
        int whole => whole.ToString(CultureInfo.InvariantCulture),
        float number => number.ToString(CultureInfo.InvariantCulture),
        _ => cell.ToString() ?? string.Empty,
    };

    /// <summary>A cell as a whole number; a decimal one is rounded to the nearest, halves to even; text is none.</summary>
    private static int? AsInteger(object cell) => cell switch
    {
        int whole => whole,
        float number when float.IsFinite(number) && Math.Abs(number) < int.MaxValue =>
            (int)Math.Round(number, MidpointRounding.ToEven),
        _ => null,
    };

    /// <summary>1/0 (any non-zero number is true), or true/false in any letter case; anything else is none.</summary>
    private static bool? AsFlag(object cell) => cell switch
    {
        int whole => whole != 0,
        float number => number != 0f,
        string text when text.Equals("true", StringComparison.OrdinalIgnoreCase) => true,
        string text when text.Equals("false", StringComparison.OrdinalIgnoreCase) => false,
        _ => null,
    };
}
