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

    /// <summary>
    /// Whether a failure says the database cannot be reached or cannot serve for now (down, restarting, out of
    /// connections, busy), which passes, as opposed to a fault in the service or its schema.
    /// </summary>
    public abstract bool IsOutage(DbException failure);

    /// <summary>
    /// Whether the failure may have come from a pooled connection that went stale (the server restarted or the
    /// network dropped it), so that the same work on a fresh connection can succeed.
    /// </summary>
    public virtual bool MayBeStaleConnection(DbException failure) => false;

    /// <summary>Lets go of the pooled connections, so that the next one is opened afresh.</summary>
    public virtual void ClearPool()
    {
    }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
