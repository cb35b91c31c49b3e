/*
 * Reads the highest version recorded in schema_version and runs the dialect's later steps in
 * order, recording each one. Reading the version, the steps and their records share one
 * transaction, so a failure leaves the schema as it was. The dialect supplies the statements, the
 * lock and the target version.
 */
using System.Data.Common;

namespace Powderline.Server.Storage;

/// <summary>Brings the database to the schema this build knows, one numbered step at a time, at start-up.</summary>
public static class SchemaMigrator
{
    /// <summary>Returns the version the database had before.</summary>
    public static async Task<int> MigrateAsync(SqlDialect dialect, CancellationToken cancellation)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(cancellation);
        if (dialect.BeforeMigration is { } before)
            await ExecuteAsync(connection, null, before, cancellation);

        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        // The lock comes before the version is read; otherwise two services could both see the old
        // version and run the same steps.
        if (dialect.MigrationLock is { } lockStatement)
            await ExecuteAsync(connection, transaction, lockStatement, cancellation);
        await ExecuteAsync(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancellation);

        await using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT MAX(version) FROM schema_version";
        var found = await read.ExecuteScalarAsync(cancellation);
        // MAX over an empty table gives NULL, so a new database counts as version 0.
        var current = found is null or DBNull ? 0 : Convert.ToInt32(found, System.Globalization.CultureInfo.InvariantCulture);
        if (current > dialect.LatestVersion)
            throw new InvalidOperationException(
                $"The database's schema is version {current}, newer than this service knows ({dialect.LatestVersion}); " +
                "run a newer build of the service against it.");

        // A database at version 1 with a latest version of 2 runs only step 2, a new one runs 1
        // and 2, and a current one runs none.
        for (var version = current + 1; version <= dialect.LatestVersion; version++)
        {
            foreach (var statement in dialect.Migration(version))
                await ExecuteAsync(connection, transaction, statement, cancellation);
            await using var record = connection.CreateCommand();
            record.Transaction = transaction;
            record.CommandText = "INSERT INTO schema_version (version) VALUES (@version)";
            record.AddParameter("version", version);
            await record.ExecuteNonQueryAsync(cancellation);
        }
        await transaction.CommitAsync(cancellation);
        return current;
    }

    /// <summary>
    /// The transaction is null only for the BeforeMigration statement, which runs before one is
    /// begun.
    /// </summary>
    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellation);
    }
}
