namespace Powderline.Server.Hosting;

/// <summary>
/// Runs the service until it is stopped. Whatever keeps it from starting ends the process with one line naming the
/// problem on standard error and the exit code of its kind (<see cref="ExitCodes"/>), never a stack trace.
/// </summary>
public static class ServiceLauncher
{
    public static async Task<int> RunAsync(string[] args, TextWriter error)
    {
        WebApplication app;
        try
        {
            app = await LeaderboardApp.CreateAsync(args);
        }
        catch (Exception failure)
        {
            return Fail(error, failure, ExitCodes.Unexpected);
        }
        try
        {
            await app.StartAsync();
            app.Services.GetRequiredService<StartupLogGate>().Open();
        }
        catch (Exception failure)
        {
            // Binding comes last: a port in use or not allowed, an address that is not one.
            var code = Fail(error, failure, ExitCodes.Listening);
            await app.DisposeAsync();
            return code;
        }
        await app.WaitForShutdownAsync();
        await app.DisposeAsync();
        return ExitCodes.Stopped;
    }

    private static int Fail(TextWriter error, Exception failure, int fallback)
    {
        var code = failure is StartupException startup ? startup.ExitCode : fallback;
        var message = failure.Message.ReplaceLineEndings(" ").Trim();
        error.WriteLine($"The leaderboard service cannot start: {message} (exit code {code})");
        return code;
    }
}
