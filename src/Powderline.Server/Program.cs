using System.Data.Common;
using Powderline.Server.Hosting;

WebApplication app;
try
{
    app = await LeaderboardApp.CreateAsync(args);
}
catch (Exception failure) when (failure is DbException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
{
    // A database that cannot be reached or migrated, or a bad setting: one clear line, not a stack trace.
    Console.Error.WriteLine($"The leaderboard service cannot start: {failure.Message}");
    return 1;
}
await app.RunAsync();
return 0;
