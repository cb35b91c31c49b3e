namespace Powderline.Game.Replays;

/// <summary>A clock standing at one moment: what a replay's game reads as now, the moment its recording was launched.</summary>
public sealed class LaunchClock(DateTimeOffset launchedAt) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => launchedAt;
}
