namespace Powderline.Game.Services.Analytics;

/// <summary>One usage event: a name and at most one parameter, whose value is text or a whole number.</summary>
public readonly record struct AnalyticsEvent(string Name, string? Parameter = null, string? Text = null, long? Number = null, DateTimeOffset Time = default);
