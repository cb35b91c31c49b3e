using System.Data;
using System.Data.Common;

namespace Powderline.Server.Storage;

/// <summary>
/// Statements that stand or fall together, each seeing what the ones before it wrote, the last one reading one row.
/// Where the database takes batches (PostgreSQL) they travel in one round trip as one implicit transaction; where it
/// does not (SQLite, which is in-process anyway) they run one after another in a transaction.
/// </summary>
public sealed class StatementBatch
{
    private readonly List<(string Sql, List<(string Name, object? Value, DbType? Type)> Parameters)> _statements = [];

    /// <summary>Adds a statement; its values are bound by name, never spliced into it.</summary>
    public StatementBatch Add(string sql)
    {
        _statements.Add((sql, []));
        return this;
    }

    /// <summary>Binds <paramref name="name"/> in the statement added last; <paramref name="type"/> names the type of a value that may be null.</summary>
    public StatementBatch With(string name, object? value, DbType? type = null)
    {
        _statements[^1].Parameters.Add((name, value, type));
        return this;
    }

    /// <summary>How many rows each statement wrote, and the row the last statement read (null when it read none).</summary>
    public readonly record struct Result(int[] RecordsAffected, object?[]? Row);

    public async Task<Result> RunAsync(DbConnection connection, CancellationToken cancellation)
    {
        if (_statements.Count == 0)
            throw new InvalidOperationException("A batch needs a statement to end in.");
        return connection.CanCreateBatch
            ? await RunBatchedAsync(connection, cancellation)
            : await RunInTransactionAsync(connection, cancellation);
    }

    private async Task<Result> RunBatchedAsync(DbConnection connection, CancellationToken cancellation)
    {
        await using var batch = connection.CreateBatch();
        foreach (var (sql, parameters) in _statements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            foreach (var parameter in parameters)
                command.Parameters.Add(Parameter(command.CreateParameter(), parameter));
            batch.BatchCommands.Add(command);
        }
        object?[]? row;
        // With no transaction of its own the batch is one implicit transaction: a failing statement undoes it all.
        await using (var reader = await batch.ExecuteReaderAsync(cancellation))
            row = await ReadRowAsync(reader, cancellation);
        var affected = new int[_statements.Count];
        for (var i = 0; i < affected.Length; i++)
            affected[i] = batch.BatchCommands[i].RecordsAffected;
        return new Result(affected, row);
    }

    private async Task<Result> RunInTransactionAsync(DbConnection connection, CancellationToken cancellation)
    {
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        var affected = new int[_statements.Count];
        object?[]? row = null;
        for (var i = 0; i < _statements.Count; i++)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = _statements[i].Sql;
            foreach (var parameter in _statements[i].Parameters)
                command.Parameters.Add(Parameter(command.CreateParameter(), parameter));
            if (i < _statements.Count - 1)
            {
                affected[i] = await command.ExecuteNonQueryAsync(cancellation);
                continue;
            }
            await using var reader = await command.ExecuteReaderAsync(cancellation);
            row = await ReadRowAsync(reader, cancellation);
            affected[i] = reader.RecordsAffected;
        }
        await transaction.CommitAsync(cancellation);
        return new Result(affected, row);
    }

    private static DbParameter Parameter(DbParameter parameter, (string Name, object? Value, DbType? Type) value)
    {
        parameter.ParameterName = value.Name;
        if (value.Type is { } type)
            parameter.DbType = type;
        parameter.Value = value.Value ?? DBNull.Value;
        return parameter;
    }

    private static async Task<object?[]?> ReadRowAsync(DbDataReader reader, CancellationToken cancellation)
    {
        object?[]? row = null;
        // Only the last statement returns rows; the others are passed over as results without any.
        do
        {
            if (reader.FieldCount == 0)
                continue;
            if (await reader.ReadAsync(cancellation))
            {
                row = new object?[reader.FieldCount];
                for (var i = 0; i < row.Length; i++)
                    row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }
            while (await reader.ReadAsync(cancellation))
            {
            }
        }
        while (await reader.NextResultAsync(cancellation));
        return row;
    }
}
