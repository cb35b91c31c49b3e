namespace Powderline.Game.Progress;

public sealed partial class Profile
{
    /// <summary>The best total of the day's runs per UTC day, for the last days played (see <see cref="DailyBests"/>).</summary>
    public const string KEY_DAILY_BESTS = "DailyBests";

    private DailyBests m_DailyBests = new();

    /// <summary>The best total of the day's run on <paramref name="day"/>, or null before one was ridden.</summary>
    public int? DailyBest(DateOnly day) => m_DailyBests.Of(day);

    /// <summary>Keeps a finished daily run's total when it beats that day's best, stored and flushed at once; answers whether it did.</summary>
    public bool SaveDailyBest(DateOnly day, int total)
    {
        if (!m_DailyBests.Record(day, total))
            return false;
        Save(KEY_DAILY_BESTS, m_DailyBests.Format());
        return true;
    }

    private void LoadDailyBests() => m_DailyBests = DailyBests.Parse(Store.GetString(KEY_DAILY_BESTS));
}
