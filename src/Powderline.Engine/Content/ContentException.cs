using System.Text;

namespace Powderline.Engine.Content;

/// <summary>An authored file that cannot be used: names the file, the place in it and the fault, on one line.</summary>
public sealed class ContentException(string file, string place, string fault)
    : Exception($"{Printable(file)}: {Printable(place)}: {Printable(fault)}")
{
    public string File { get; } = file;

    public string Place { get; } = place;

    public string Fault { get; } = fault;

    /// <summary>
    /// A key or value quoted from a file may hold a line break or another control character: it is shown escaped
    /// ("\n", "\u001b"), so the message stays one line and cannot move the terminal's cursor.
    /// </summary>
    public static string Printable(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first]))
            first++;
        if (first == text.Length)
            return text;
        var shown = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
                shown.Append(c);
            else if (c == '\n')
                shown.Append("\\n");
            else if (c == '\r')
                shown.Append("\\r");
            else if (c == '\t')
                shown.Append("\\t");
            else
                shown.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }

        return shown.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
