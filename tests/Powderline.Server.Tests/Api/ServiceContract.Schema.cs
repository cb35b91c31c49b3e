/*
 * Checks what a service does at startup with a database that an earlier one has used, by starting
 * hosts in turn on one database. The number of rows in schema_version shows whether migrations ran
 * again.
 */
using Powderline.Server.Hosting;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    [SkippableFact]
    public async Task A_restarted_service_keeps_its_data_and_migrates_once()
    {
        await using var database = await EmptyDatabaseAsync();
        TestPlayer player;
        // The inner block stops the first service before the second one opens the same database.
        await using (var first = await ServiceHost.StartAsync(database))
        {
            player = await first.Api.RegisterAsync();
            await first.Api.SubmitAsync(player, 900, 800, 60);
        }

        await using var second = await ServiceHost.StartAsync(database);
        var board = await second.Api.BoardAsync($"?player={player.Id}");

        Assert.Equal(900, board.GetProperty("player").GetProperty("score").GetInt64());
        // Each migration leaves one row, so a second run of them would raise the count above four.
        Assert.Equal(4, await database.CountAsync("SELECT COUNT(*) FROM schema_version"));
        await second.Api.SubmitAsync(player, 1000, 800, 60);
    }

    [SkippableFact]
    public async Task A_database_from_a_newer_service_is_left_alone()
    {
        await using var database = await EmptyDatabaseAsync();
        // Starting and stopping a service is enough to create the schema.
        await using (await ServiceHost.StartAsync(database))
        {
        }
        await database.ExecuteAsync("INSERT INTO schema_version (version) VALUES (99)");

        var refusal = await Assert.ThrowsAsync<StartupException>(() => ServiceHost.StartAsync(database));

        Assert.Contains("version 99", refusal.Message, StringComparison.Ordinal);
        Assert.Equal(ExitCodes.Database, refusal.ExitCode);
        // The four migrations' rows and the one inserted above: the refused start added and
        // removed nothing.
        Assert.Equal(5, await database.CountAsync("SELECT COUNT(*) FROM schema_version"));
    }
}
