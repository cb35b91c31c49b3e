namespace Powderline.Game.Services.Analytics;

/// <summary>An analytics service as the game uses it; the local one records and sends, another could be a vendor's SDK.</summary>
public interface IAnalyticsService
{
    DependencyStatus CheckDependencies();

    /// <summary>Tries to make the service usable; the task ends with the status the service then reports.</summary>
    Task<DependencyStatus> FixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetUserId(string id);

    /// <summary>Takes one event; never blocks the caller on a disk or a network.</summary>
    void LogEvent(AnalyticsEvent e);
}
