namespace Powderline.Game.Progress;

/// <summary>
/// Splits one table line at the commas <see cref="CSVReader.SPLIT_RE"/> separates at — those followed by an even
/// number of double quotes up to the line's end — in a single pass, so a table takes time in proportion to its size.
/// </summary>
public static class CsvFields
{
    /// <summary>Replaces the content of <paramref name="fields"/> with the line's fields (at least one, perhaps empty).</summary>
    public static void Split(string line, List<string> fields)
    {
        fields.Clear();
        int quotesAfter = 0;
        foreach (char c in line)
        {
            if (c == '"')
                quotesAfter++;
        }

        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"')
                quotesAfter--;
            else if (c == ',' && quotesAfter % 2 == 0)
            {
                fields.Add(line[start..i]);
                start = i + 1;
            }
        }

        fields.Add(line[start..]);
    }
}
