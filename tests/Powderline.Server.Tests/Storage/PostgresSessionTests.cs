/*
 * Opens a connection through PostgresDialect and asks the server, with current_setting, which
 * planner settings are in force in that session.
 */
using Powderline.Server.Storage;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Storage;

/// <summary>The settings the service's PostgreSQL sessions run with, and the connection string's own winning over them.</summary>
public sealed class PostgresSessionTests
{
    /// <summary>
    /// A case overrides at most one setting and expects the other to keep the service's value: with
    /// plan_cache_mode=auto the answer must be "auto 0".
    /// </summary>
    [SkippableTheory]
    [InlineData("", "force_generic_plan", "0")]
    [InlineData("Options=-c plan_cache_mode=auto", "auto", "0")]
    [InlineData("Options=-c max_parallel_workers_per_gather=3", "force_generic_plan", "3")]
    public async Task Sessions_plan_once_and_start_no_workers_unless_the_connection_string_says_otherwise(string extra, string planning, string workers)
    {
        var server = Environment.GetEnvironmentVariable(PostgresBackend.Variable);
        // Skipping throws, so the lines below run only with a server named, and a server that
        // can't be reached fails the test.
        Skip.If(string.IsNullOrWhiteSpace(server), new PostgresBackend().SkipReason);
        await using var dialect = new PostgresDialect(string.IsNullOrEmpty(extra) ? server : $"{server};{extra}");
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT current_setting('plan_cache_mode') || ' ' || current_setting('max_parallel_workers_per_gather')";

        Assert.Equal($"{planning} {workers}", await command.ExecuteScalarAsync());
    }
}
