using System.Data.Common;

namespace Powderline.Server.Storage;

/// <summary>What differs between the databases the service stores in: connections, column types, write locking.</summary>
public abstract class SqlDialect : IAsyncDisposable
{
    /// <summary>Where the data is, for the start-up log line; never holds a password.</summary>
    public abstract string Description { get; }

    public abstract DbConnection CreateConnection();

    /// <summary>The statements that bring the schema from <paramref name="version"/> − 1 to <paramref name="version"/>.</summary>
    public abstract IReadOnlyList<string> Migration(int version);

    public abstract int LatestVersion { get; }

    /// <summary>A statement run first in the migration transaction so that two services starting together migrate one after the other.</summary>
    public virtual string? MigrationLock => null;

    /// <summary>A statement run before the migration transaction (a setting that no transaction may change).</summary>
    public virtual string? BeforeMigration => null;

    /// <summary>Runs a writing transaction; SQLite lets one writer in at a time, so waiting here beats spinning on its busy lock.</summary>
    public virtual Task<T> WriteAsync<T>(Func<Task<T>> write) => write();

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
