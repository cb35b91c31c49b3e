using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Powderline.ServerLoad;

/// <summary>The service as a process of its own on a loopback port, so that the load test can kill it outright.</summary>
public sealed class ServiceInstance : IDisposable
{
    private readonly Process _process;

    private ServiceInstance(Process process, Uri address)
    {
        _process = process;
        Address = address;
        ProcessId = process.Id;
    }

    public Uri Address { get; }

    public bool HasExited => _process.HasExited;

    public int ProcessId { get; }

    /// <summary>
    /// Starts the service with <paramref name="settings"/> (as "Section:Key" -> value); they travel in its
    /// environment, where no other user can read them, rather than on its command line.
    /// </summary>
    public static async Task<ServiceInstance> StartAsync(IReadOnlyDictionary<string, string> settings, TimeSpan patience, string logFile)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Powderline.Server.dll"));
        start.ArgumentList.Add($"--urls=http://127.0.0.1:{port}");
        foreach (var (key, value) in settings)
            start.Environment[key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the service process did not start");
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The service's own lines go to a file beside the test's database, for a reader to look at afterwards.
        var log = TextWriter.Synchronized(new StreamWriter(logFile, append: true) { AutoFlush = true });
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                log.WriteLine(text);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            log.WriteLine(text);
            if (errors.Count < 20)
                errors.Enqueue(text);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var address = new Uri($"http://127.0.0.1:{port}");
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the service ended with {process.ExitCode}: {string.Join(" / ", errors)}");
            try
            {
                using var answer = await http.GetAsync("/v1/leaderboard?top=1");
                if (answer.IsSuccessStatusCode)
                    return new ServiceInstance(process, address);
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        process.Kill(entireProcessTree: true);
        throw new TimeoutException($"the service did not answer within {patience.TotalSeconds:0} s");
    }

    /// <summary>Ends the service at once (SIGKILL), as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        if (_process.HasExited)
            return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
