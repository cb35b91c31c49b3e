using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Powderline.Server.Tests.Support;

/// <summary>The service as its own process on a loopback port, so that a test can kill it outright.</summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process) => _process = process;

    /// <summary>A loopback port that was free a moment ago.</summary>
    public static int FreePort()
    {
        // Port 0 makes the system pick an unused port, and disposing the listener on return
        // releases it for the service.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>What the process wrote to standard output so far, line by line.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (_output)
                return [.. _output];
        }
    }

    private readonly List<string> _output = [];

    public static Task<ServiceProcess> StartAsync(int port, string dataFolder) =>
        StartAsync(port, dataFolder, "--Logging:LogLevel:Default=Warning");

    /// <summary>Starts the service with its own settings after the port and the data folder, and waits until it answers.</summary>
    public static async Task<ServiceProcess> StartAsync(int port, string dataFolder, params string[] settings)
    {
        var process = Launch([$"--urls=http://127.0.0.1:{port}", $"--Leaderboard:DataDirectory={dataFolder}",
            "--Leaderboard:RateLimits:WritesPerPlayerPerMinute=100000", .. settings]);
        var service = new ServiceProcess(process);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                lock (service._output)
                    service._output.Add(line.Data);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the service process ended with {process.ExitCode}");
            try
            {
                using var answer = await http.GetAsync($"http://127.0.0.1:{port}/health/ready");
                if (answer.IsSuccessStatusCode)
                    return service;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(50);
        }
        process.Kill(entireProcessTree: true);
        throw new TimeoutException("the service process did not answer within 20 s");
    }

    /// <summary>Runs the service with <paramref name="arguments"/> until it ends by itself (within 30 s): its exit code and what it wrote.</summary>
    public static async Task<(int ExitCode, string Output, string Error)> RunToEndAsync(params string[] arguments)
    {
        using var process = Launch(arguments);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the service did not end by itself within 30 s");
        }
        return (process.ExitCode, await output, await error);
    }

    private static Process Launch(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Powderline.Server.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the service process did not start");
    }

    /// <summary>Ends the service at once, as a crash or a pulled plug would, with whatever it was doing unfinished.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, so this holds the caller until it has.
            _process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
