using Powderline.Game.Progress;

namespace Powderline.Game.Services.Analytics;

/// <summary>
/// The settings screen's "share usage data" switch: what it shows and what flipping it does. The choice is kept in
/// the profile and reaches the service at once; turning it off also forgets the events waiting to be sent.
/// </summary>
public sealed class AnalyticsConsent(Profile profile, LocalAnalytics? service)
{
    public const string Label = "Share usage data";

    public bool IsOn => profile.AnalyticsConsent;

    /// <summary>Whether sending is possible at all (a services address is set); the switch still records the choice.</summary>
    public bool CanSend => service?.CanSend ?? false;

    public void Set(bool on)
    {
        profile.AnalyticsConsent = on;
        service?.SetConsent(on);
    }

    public void Toggle() => Set(!IsOn);
}
