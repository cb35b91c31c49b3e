/*
 * Parses the flags, then load-tests each chosen backend in turn against its own freshly started
 * service. One deadline spans all backends. The exit code is 0 when every check passed, 1 for a
 * failed check or a passed deadline, and 2 for bad flags.
 */
using Powderline.ServerLoad;

// The leaderboard service's load test: bounded in requests and in time, and aimed only at loopback.
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException failure)
{
    Console.Error.WriteLine(failure.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

using var deadline = new CancellationTokenSource(options.Deadline);
var allPassed = true;
foreach (var backend in options.Backends)
{
    await using var target = await LoadTarget.StartAsync(backend, options.Postgres, options.Clients);
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
    using var http = new HttpClient(handler) { BaseAddress = target.Address, Timeout = TimeSpan.FromSeconds(60) };
    try
    {
        allPassed &= await new LoadRun(options, target, http, deadline.Token).ExecuteAsync(backend);
    }
    catch (OperationCanceledException) when (deadline.IsCancellationRequested)
    {
        // A request timeout also throws a cancellation exception; the filter keeps it from being
        // reported as the deadline.
        Console.Error.WriteLine($"the load test passed its deadline of {options.Deadline.TotalSeconds:0} s and stopped");
        return 1;
    }
}
return allPassed ? 0 : 1;
