/*
 * Runs the server as a child process that a test can end abruptly. StartAsync launches it and
 * polls over HTTP, handing out an instance only after a successful answer, so the caller can send
 * requests straight away. Kill and Dispose then act on the process handle that the instance holds.
 */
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

    public static async Task<ServiceProcess> StartAsync(int port, string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Powderline.Server.dll"),
            $"--urls=http://127.0.0.1:{port}",
            $"--Leaderboard:DataDirectory={dataFolder}",
            "--Leaderboard:RateLimits:WritesPerPlayerPerMinute=100000",
            "--Logging:LogLevel:Default=Warning",
        })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the service process did not start");
        // Redirected pipes must be drained, since a child that fills one blocks on its next write;
        // the empty handlers discard the text.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            // An early exit fails at once with its exit code instead of using up the 20 s.
            if (process.HasExited)
                throw new InvalidOperationException($"the service process ended with {process.ExitCode}");
            // A refused connection or a request over the 1 s client timeout counts as not ready
            // yet, so the loop tries again after 50 ms.
            try
            {
                using var answer = await http.GetAsync($"http://127.0.0.1:{port}/v1/leaderboard");
                if (answer.IsSuccessStatusCode)
                    return new ServiceProcess(process);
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
