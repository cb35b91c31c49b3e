/*
 * Runs the service as a process with one bad setting at a time and checks what an operator would
 * see: the exit code, one line on standard error naming the problem, no stack trace and no
 * password. Each row of Failures gives a setting, the expected code and the text the line must
 * contain, with placeholders for values known only at run time. The test prepares a taken port and
 * a file standing where a folder belongs, fills the placeholders in and runs the process until it
 * exits.
 */
using System.Net;
using System.Net.Sockets;
using Powderline.Server.Hosting;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Hosting;

/// <summary>The service's process, started as an operator starts it, on settings or surroundings it cannot start with.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("powderline-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string, int, string> Failures => new()
    {
        // label, setting ({port}: a port held by another program, {file}: a file where a folder belongs), exit code, what the line names
        { "port taken", "--urls=http://127.0.0.1:{port}", ExitCodes.Listening, "address already in use" },
        { "a port that is not a number", "--urls=http://127.0.0.1:5280x", ExitCodes.Configuration, "http://127.0.0.1:5280x" },
        { "a host name, which would mean every interface", "--urls=http://leaderboard.example:5280", ExitCodes.Configuration, "IP address" },
        { "a scheme that is not http", "--urls=ftp://127.0.0.1:21", ExitCodes.Configuration, "ftp://127.0.0.1:21" },
        { "a budget that is not a number", "--Leaderboard:RateLimits:WritesPerPlayerPerMinute=lots", ExitCodes.Configuration, "Leaderboard:RateLimits:WritesPerPlayerPerMinute" },
        { "a budget of nothing", "--Leaderboard:RateLimits:RequestsPerAddressPerMinute=0", ExitCodes.Configuration, "Leaderboard:RateLimits:RequestsPerAddressPerMinute" },
        { "a retention of no days", "--Leaderboard:AnalyticsRetentionDays=0", ExitCodes.Configuration, "Leaderboard:AnalyticsRetentionDays" },
        { "a proxy that is not an address", "--Leaderboard:KnownProxies=proxy.example", ExitCodes.Configuration, "proxy.example" },
        { "https without a certificate", "--urls=https://127.0.0.1:0", ExitCodes.Configuration, "Leaderboard:Https:CertificateFile" },
        { "a certificate without its key", "--Leaderboard:Https:CertificateFile=/nonexistent/cert.pem", ExitCodes.Configuration, "Leaderboard:Https:KeyFile" },
        { "a data folder that is a file", "--Leaderboard:DataDirectory={file}", ExitCodes.Database, "{file}" },
        { "a database nobody serves", "--ConnectionStrings:PostgreSQL=Host=127.0.0.1;Port={closed};Username=powderline;Password=hunter2;Timeout=2", ExitCodes.Database, "PostgreSQL" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_start_prints_one_line_naming_the_problem_and_exits_with_its_code(string label, string setting, int exitCode, string named)
    {
        // The listener takes a port chosen by the system and holds it until the test ends, so the
        // \"port taken\" row meets a real conflict.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var file = Path.Combine(_folder, "not-a-folder");
        await File.WriteAllTextAsync(file, "");
        // Used for the setting and for the expected text, so a row can demand the very path it
        // passed in, as the {file} row does. {closed} asks for a port anew on each call and would
        // differ between the two, so it belongs in the setting only.
        string Fill(string text) => text.Replace("{port}", port, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal)
            .Replace("{closed}", ServiceProcess.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Working defaults come first and the row's setting last: on the command line a later
        // value replaces an earlier one for the same key, so a row with its own --urls or
        // DataDirectory overrides the default.
        string[] arguments = [$"--Leaderboard:DataDirectory={Path.Combine(_folder, "data")}", "--urls=http://127.0.0.1:0", Fill(setting)];

        var (code, output, error) = await ServiceProcess.RunToEndAsync(arguments);

        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == exitCode, $"{label}: exit code {code}, expected {exitCode}; said: {error}");
        Assert.True(lines.Length == 1, $"{label}: one line on standard error, got: {error}");
        Assert.StartsWith("The leaderboard service cannot start: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(Fill(named), lines[0], StringComparison.Ordinal);
        // Each frame of a .NET stack trace begins with these spaces and \"at\", so their absence
        // shows that no exception was dumped on either stream.
        Assert.DoesNotContain("   at ", output + error, StringComparison.Ordinal);
        // The password comes from the row with the unreachable database, whose message must name
        // PostgreSQL without repeating the connection string's secret.
        Assert.DoesNotContain("hunter2", output + error, StringComparison.Ordinal);
    }
}
