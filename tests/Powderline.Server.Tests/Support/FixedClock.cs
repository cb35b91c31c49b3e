namespace Powderline.Server.Tests.Support;

/// <summary>A clock that always reads one moment, so that "today" is the same day in every run of a test.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
