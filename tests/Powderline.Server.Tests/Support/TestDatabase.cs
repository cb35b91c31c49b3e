using System.Data.Common;

namespace Powderline.Server.Tests.Support;

/// <summary>One empty database of a backend, for one service (or a service and its restart).</summary>
public abstract class TestDatabase : IAsyncDisposable
{
    /// <summary>The command-line settings that point the service at this database.</summary>
    public abstract string[] ServiceArgs { get; }

    /// <summary>A connection of the test's own, to look at what the service stored.</summary>
    public abstract Task<DbConnection> OpenAsync();

    public abstract ValueTask DisposeAsync();

    public async Task<long> CountAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task ExecuteAsync(string sql)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
