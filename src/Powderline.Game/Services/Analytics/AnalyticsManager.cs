using System.Globalization;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Analytics;

/// <summary>
/// Prepares the analytics service at start and sends the game's usage events, one call per event. Events go to the
/// service whether or not it is ready yet; the service decides what to keep and, with the player's consent, what
/// to send.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>, IRunAnalytics, IProgressAnalytics, IScreenAnalytics, IQuitHandler
{
    public IAnalyticsService service = null!;

    private volatile int m_Status = (int)DependencyStatus.UnavailableOther;

    /// <summary>The service's readiness as it last reported it.</summary>
    public DependencyStatus dependencyStatus
    {
        get => (DependencyStatus)m_Status;
        private set => m_Status = (int)value;
    }

    protected override void Start()
    {
        dependencyStatus = service.CheckDependencies();
        if (dependencyStatus == DependencyStatus.Available)
        {
            InitializeService();
            return;
        }
        // The fix ends on the service's own task; only the service and the status are touched there.
        _ = service.FixDependenciesAsync().ContinueWith(task =>
        {
            dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (dependencyStatus == DependencyStatus.Available)
                InitializeService();
            else
                Log.Error("Could not resolve all analytics dependencies: " + dependencyStatus);
        }, TaskScheduler.Default);
    }

    public void OnPlay() => Send(new AnalyticsEvent("Play"));

    public void OnGameOver(float distance) =>
        Send(new AnalyticsEvent("GameOver", "distance", Number: (long)(float.IsFinite(distance) ? MathF.Max(0f, distance) : 0f)));

    public void OnLevelCompleted(int level) =>
        Send(new AnalyticsEvent("LevelCompleted", "level", level.ToString(CultureInfo.InvariantCulture)));

    public void OnClickButton(string btnName) => Send(new AnalyticsEvent("ClickButton", "button", btnName));

    public void OnClickPromotion(string btnName) => Send(new AnalyticsEvent("Promotion", "button", btnName));

    public void OnClickRateUs(string btnName) => Send(new AnalyticsEvent("RateUs", "button", btnName));

    public void WatchVideoAds() => Send(new AnalyticsEvent("WatchVideoAds"));

    public void OnQuit() => (service as IDisposable)?.Dispose();

    private void Send(AnalyticsEvent e) => service.LogEvent(e);

    private void InitializeService()
    {
        Log.Info("Enabling data collection.");
        service.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        service.SetUserProperty("sign_up_method", "Google");
        service.SetUserId("qvx");
    }
}
