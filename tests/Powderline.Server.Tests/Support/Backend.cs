namespace Powderline.Server.Tests.Support;

/// <summary>A database the service can store in; every contract test runs against each one.</summary>
public abstract class Backend
{
    public abstract string Name { get; }

    /// <summary>Why this backend cannot be tested on this machine; null when it can.</summary>
    public abstract string? SkipReason { get; }

    public abstract Task<TestDatabase> CreateDatabaseAsync();
}
