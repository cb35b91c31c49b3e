/*
 * Runs each chosen setup in turn against a target of its own, which is disposed before the next
 * setup starts. One deadline spans all the setups together. The exit code is 0 when all passed, 1
 * after a failure or the deadline, and 2 for bad arguments.
 */
using Powderline.ServerLoad;

// The leaderboard service's load test: bounded in time, and aimed only at loopback.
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
foreach (var setup in options.Setups)
{
    Console.WriteLine($"== {setup}: preparing");
    await using var target = await LoadTarget.StartAsync(setup, options);
    using var handler = new SocketsHttpHandler
    {
        MaxConnectionsPerServer = options.Clients,
        PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        ConnectTimeout = TimeSpan.FromSeconds(2),
    };
    using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
    try
    {
        // The &= does not short-circuit, so a setup still runs after an earlier one has failed.
        allPassed &= await new LoadRun(options, target, deadline.Token).ExecuteAsync(setup, http);
    }
    catch (OperationCanceledException) when (deadline.IsCancellationRequested)
    {
        Console.Error.WriteLine($"the load test passed its deadline of {options.Deadline.TotalSeconds:0} s and stopped");
        return 1;
    }
}
return allPassed ? 0 : 1;
