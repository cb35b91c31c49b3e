using System.Globalization;
using System.Text;
using Powderline.Engine.Logging;

namespace Powderline.Game.Progress;

/// <summary>
/// The best total of the day's runs for each UTC day played, for the most recent <see cref="MaxDays"/> days. It is
/// saved as one string, "yyyy-MM-dd=total" entries joined by ';'; an entry that cannot be read (a damaged or hand-
/// edited save) is left out with a log line, and the others are kept.
/// </summary>
public sealed class DailyBests
{
    /// <summary>Days kept; older days drop out as new ones are played.</summary>
    public const int MaxDays = 30;

    private const string DayFormat = "yyyy-MM-dd";

    private readonly SortedList<DateOnly, int> m_Days = new(MaxDays + 1);

    /// <summary>Days with a best, oldest first.</summary>
    public IList<DateOnly> Days => m_Days.Keys;

    /// <summary>The day's best total, or null when no run of that day was kept.</summary>
    public int? Of(DateOnly day) => m_Days.TryGetValue(day, out int best) ? best : null;

    /// <summary>Keeps <paramref name="total"/> when it beats the day's best; answers whether it did.</summary>
    public bool Record(DateOnly day, int total)
    {
        if (total < 0 || (m_Days.TryGetValue(day, out int best) && best >= total))
            return false;
        m_Days[day] = total;
        Trim();
        return m_Days.ContainsKey(day);
    }

    public string Format()
    {
        var text = new StringBuilder(m_Days.Count * 17);
        foreach (var (day, best) in m_Days)
        {
            if (text.Length > 0)
                text.Append(';');
            text.Append(day.ToString(DayFormat, CultureInfo.InvariantCulture)).Append('=').Append(best.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    public static DailyBests Parse(string? text)
    {
        var bests = new DailyBests();
        if (string.IsNullOrEmpty(text))
            return bests;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int equals = entry.IndexOf('=');
            if (equals <= 0
                || !DateOnly.TryParseExact(entry.AsSpan(0, equals), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                || !int.TryParse(entry.AsSpan(equals + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int best))
            {
                Log.Warning($"A daily best in the profile cannot be read ('{entry}'); it is left out and the other days are kept.");
                continue;
            }
            bests.Record(day, best);
        }
        return bests;
    }

    private void Trim()
    {
        while (m_Days.Count > MaxDays)
            m_Days.RemoveAt(0);
    }
}
