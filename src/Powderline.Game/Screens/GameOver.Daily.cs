using System.Globalization;
using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>The summary of a day's run: its day, and the best of that day's runs, which this run may just have raised.</summary>
public sealed partial class GameOver
{
    /// <summary>"Daily" and the run's UTC day, left of the heading; hidden after other runs.</summary>
    public UiText txtDailyDay = null!;

    /// <summary>The day's best total, right of the heading, in the accent colour when this run set it.</summary>
    public UiText txtDailyBest = null!;

    private void BuildDaily(GameObject top)
    {
        txtDailyDay = UiFactory.Text(top, "Daily Day", string.Empty, -330f, -300f, 280f, 50f, 32f, align: 0f);
        txtDailyBest = UiFactory.Text(top, "Daily Best", string.Empty, 330f, -300f, 280f, 50f, 32f, align: 1f);
    }

    /// <summary>Keeps the total as the day's best when it beats it, and shows the day's best; nothing for other runs.</summary>
    private void ShowDaily(Profile? profile, RunAssists assists)
    {
        DateOnly? day = GameManager.Instance is { run: { Kind: RunKind.Daily, Day: { } runDay } } ? runDay : null;
        bool daily = day is not null && profile is not null;
        txtDailyDay.GameObject.SetActive(daily);
        txtDailyBest.GameObject.SetActive(daily);
        if (!daily)
            return;
        var theDay = day!.Value;
        // A run ridden with help is no day's best to beat.
        bool raised = !assists.Any && profile!.SaveDailyBest(theDay, m_Total);
        txtDailyDay.SetText("Daily " + theDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        txtDailyDay.Color = ScreenStyle.SoftText;
        if (profile!.DailyBest(theDay) is { } dayBest)
            txtDailyBest.SetGrouped("Daily best ", dayBest);
        else if (assists.Any)
            txtDailyBest.SetText("Daily best -");
        else
            txtDailyBest.SetGrouped("Daily best ", m_Total);
        txtDailyBest.Color = raised ? ScreenStyle.Accent : ScreenStyle.SoftText;
    }
}
