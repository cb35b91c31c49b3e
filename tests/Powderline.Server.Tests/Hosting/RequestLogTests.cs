/*
 * Checks what the service writes to its output and which permissions its SQLite files get. The
 * logging test runs the service as a separate process, because it reads the process's real output;
 * the file test uses a ServiceHost and inspects modes on disk. Both keep their data under one
 * temporary folder that Dispose removes.
 */
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Hosting;

/// <summary>What the service's log holds, and what its SQLite file lets others read.</summary>
public sealed class RequestLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("powderline-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("by default", null, false)]
    [InlineData("asked for", "--Logging:LogLevel:Microsoft.AspNetCore=Information", true)]
    public async Task Requests_are_logged_only_when_asked_for(string label, string? setting, bool logged)
    {
        var port = ServiceProcess.FreePort();
        using var service = await ServiceProcess.StartAsync(port, Path.Combine(_folder, "data"), setting is null ? [] : [setting]);
        using var http = new HttpClient();
        // The responses are disposed unread, since only the log lines they cause matter.
        for (var i = 0; i < 5; i++)
            (await http.GetAsync($"http://127.0.0.1:{port}/v1/leaderboard?top=3")).Dispose();
        // Output from another process arrives with a delay, so the test waits before taking it;
        // otherwise a missing request line could merely be a late one.
        await Task.Delay(300);
        var output = service.Output;

        // This line must be present in both cases, which shows that output was captured and that
        // silence about requests is not silence about everything.
        Assert.True(output.Any(line => line.Contains("Storing in SQLite file", StringComparison.Ordinal)), $"{label}: the service's own lines are kept: {string.Join('\n', output)}");
        Assert.True(output.Any(line => line.Contains("/v1/leaderboard", StringComparison.Ordinal)) == logged,
            $"{label}: request lines {(logged ? "are" : "are not")} written: {string.Join('\n', output)}");
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_new_SQLite_file_and_its_folder_are_the_owners_alone()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        // The folder does not exist yet, so the modes checked below are those the service gives
        // when it creates the folder and the file.
        var data = Path.Combine(_folder, "fresh");
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database, $"--Leaderboard:DataDirectory={data}");
        await host.Api.RegisterAsync();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "leaderboard.db")));
        // The folder also needs the execute bit, without which its owner could not open the files
        // in it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        // The write-ahead log and its index exist while a connection is open. The service's pooled ones may have
        // been closed by another test clearing SQLite's pools (they are the process's), so hold one of our own.
        await using var open = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "leaderboard.db")};Pooling=False");
        await open.OpenAsync();
        await using (var read = open.CreateCommand())
        {
            read.CommandText = "SELECT COUNT(*) FROM players";
            await read.ExecuteScalarAsync();
        }
        // The pattern matches SQLite's side files, such as leaderboard.db-wal and
        // leaderboard.db-shm. They can hold the same data as the main file, so they must be no
        // more readable.
        var journals = Directory.GetFiles(data, "leaderboard.db-*");
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(journals);
        foreach (var journal in journals)
            Assert.True((File.GetUnixFileMode(journal) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == UnixFileMode.None, $"{journal} is the owner's alone");
    }
}
