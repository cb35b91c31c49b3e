using Microsoft.Data.Sqlite;
using Powderline.Engine.Logging;
using Powderline.Engine.Tests.Storage;
using Powderline.Game.Services.Leaderboard;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

/// <summary>
/// The kept registration is the player's place on the board: one the game may not read is left as it is and no new
/// registration replaces it; a damaged one is set aside and said so before the game registers anew.
/// </summary>
public sealed class KeptRegistrationTests : IDisposable
{
    private const string Kept = """{"id":"6f1c2d3e-4b5a-4978-8a9b-0c1d2e3f4a5b","token":"kept_token"}""";
    private readonly string _game = Directory.CreateTempSubdirectory("powderline-game-").FullName;

    public KeptRegistrationTests()
    {
        // The data folder is open to its user; only the file's own mode stops a read.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_game, (UnixFileMode)0b111_101_101);
    }

    private string AccountPath => Path.Combine(_game, AccountFile.FileName);

    [ModesStopReadsFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_registration_the_game_may_not_read_is_left_in_place_reported_and_never_replaced()
    {
        File.WriteAllText(AccountPath, Kept);
        File.SetUnixFileMode(AccountPath, UnixFileMode.None);
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database);
        using var capture = new LogCapture();

        using var link = Unprivileged.Run(() => new LeaderboardLink(host.Address, _game));
        var signIn = await link.SignInAsync();
        var report = await link.ReportAsync(new PendingRun(Guid.NewGuid(), 900, 500, 60, "Lilly", DateTimeOffset.UtcNow));

        Assert.NotEqual(ReplyKind.Answered, signIn);
        Assert.Equal(1, report.Waiting);
        Assert.Equal(0, await database.CountAsync("SELECT COUNT(*) FROM players"));
        Assert.Equal(Kept, File.ReadAllText(AccountPath));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(AccountPath));
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains(AccountPath, StringComparison.Ordinal) && m.Contains("stays as it is", StringComparison.Ordinal));
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("does not register anew", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_damaged_registration_is_set_aside_and_reported_before_the_game_registers_anew()
    {
        string damaged = Kept.Replace("\"token\"", "\"tokeo\"", StringComparison.Ordinal);
        File.WriteAllText(AccountPath, damaged);
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database);
        using var capture = new LogCapture();

        using var link = new LeaderboardLink(host.Address, _game);
        Assert.Equal(ReplyKind.Answered, await link.SignInAsync());

        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_game, AccountFile.FileName + ".damaged-*"))));
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains(AccountPath, StringComparison.Ordinal) && m.Contains("registers anew", StringComparison.Ordinal));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM players"));
        Assert.NotEqual(damaged, File.ReadAllText(AccountPath));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (File.Exists(AccountPath) && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(AccountPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_game, recursive: true);
    }
}
