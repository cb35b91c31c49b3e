/*
 * Runs StatementBatch against both databases to check that later statements see the effects of
 * earlier ones and that a failure leaves nothing behind. The theories pass a backend name, which
 * CreateAsync turns into a new database with an items table, or into a skip.
 */
using System.Data.Common;
using Powderline.Server.Storage;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Storage;

/// <summary>A batch is one transaction on both databases: in one round trip on PostgreSQL, statement by statement on SQLite.</summary>
public sealed class StatementBatchTests
{
    public static TheoryData<string> Backends => ["SQLite", "PostgreSQL"];

    /// <summary>
    /// Any name other than SQLite yields PostgreSQL, so a further entry in Backends needs its own
    /// branch here.
    /// </summary>
    private static Backend BackendNamed(string name) => name == "SQLite" ? new SqliteBackend() : new PostgresBackend();

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public async Task Each_statement_sees_the_ones_before_it_and_the_last_reads_the_outcome(string backend)
    {
        await using var database = await CreateAsync(backend);
        await using var connection = await database.OpenAsync();

        // The first insert adds id 1, the second conflicts with it and changes nothing, and the
        // third reads that row to add id 2 with a null label. The null is given an explicit type
        // because it carries none of its own.
        var result = await new StatementBatch()
            .Add("INSERT INTO items (id, label) VALUES (@id, @label)").With("id", 1L).With("label", "first")
            .Add("INSERT INTO items (id, label) VALUES (@id, @label) ON CONFLICT (id) DO NOTHING").With("id", 1L).With("label", "again")
            .Add("INSERT INTO items (id, label) SELECT id + 1, @label FROM items WHERE id = @id").With("id", 1L).With("label", null, System.Data.DbType.String)
            .Add("SELECT (SELECT COUNT(*) FROM items), (SELECT label FROM items WHERE id = 1), (SELECT label FROM items WHERE id = 2)")
            .RunAsync(connection, default);

        // The slice leaves out the final SELECT, whose affected count is not part of what is
        // checked.
        Assert.Equal([1, 0, 1], result.RecordsAffected[..3]);
        Assert.Equal(2L, Convert.ToInt64(result.Row![0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("first", result.Row[1]);
        // A database NULL must arrive in Row as null; DBNull would fail here.
        Assert.Null(result.Row[2]);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public async Task A_failing_statement_undoes_the_ones_before_it(string backend)
    {
        await using var database = await CreateAsync(backend);
        await using var connection = await database.OpenAsync();

        // The second insert repeats primary key 7 with no ON CONFLICT clause, so it must fail
        // after the first has succeeded.
        var batch = new StatementBatch()
            .Add("INSERT INTO items (id, label) VALUES (@id, 'kept?')").With("id", 7L)
            .Add("INSERT INTO items (id, label) VALUES (@id, 'twice')").With("id", 7L)
            .Add("SELECT COUNT(*) FROM items");

        await Assert.ThrowsAnyAsync<DbException>(() => batch.RunAsync(connection, default));
        Assert.Equal(0, await database.CountAsync("SELECT COUNT(*) FROM items"));
    }

    private static async Task<TestDatabase> CreateAsync(string backend)
    {
        var chosen = BackendNamed(backend);
        // This comes before the database is created because an unavailable backend has no server
        // to create it on.
        Skip.If(chosen.SkipReason is not null, chosen.SkipReason);
        var database = await chosen.CreateDatabaseAsync();
        await database.ExecuteAsync("CREATE TABLE items (id BIGINT PRIMARY KEY, label TEXT NULL)");
        return database;
    }
}
