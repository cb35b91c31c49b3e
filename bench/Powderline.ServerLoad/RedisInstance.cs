using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Powderline.ServerLoad;

/// <summary>
/// A throwaway Redis server of the load test's own: loopback only, a password made up here, nothing saved to
/// disk, so that a restart is an empty Redis.
/// </summary>
public sealed class RedisInstance : IDisposable
{
    private readonly string _folder;
    private readonly string _configFile;
    private readonly int _port;
    private readonly string _password;
    private Process? _process;

    private RedisInstance(string folder, int port, string password)
    {
        _folder = folder;
        _port = port;
        _password = password;
        _configFile = Path.Combine(folder, "redis.conf");
        // The password reaches the server through a file only this user can read, never its command line.
        File.WriteAllText(_configFile, $"bind 127.0.0.1\nport {port}\nrequirepass {password}\ndir {folder}\nsave \"\"\nappendonly no\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_configFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private readonly List<int> _processIds = [];

    /// <summary>Every process the server ran as, the one before each restart too.</summary>
    public IReadOnlyList<int> ProcessIds
    {
        get
        {
            lock (_processIds)
                return [.. _processIds];
        }
    }

    /// <summary>The StackExchange.Redis configuration string of this server.</summary>
    public string Configuration => $"127.0.0.1:{_port},password={_password}";

    public static async Task<RedisInstance> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("powderline-load-redis-").FullName;
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var redis = new RedisInstance(folder, port, Convert.ToHexString(RandomNumberGenerator.GetBytes(24)));
        await redis.StartProcessAsync();
        return redis;
    }

    /// <summary>Kills the server and starts it again on the same port, empty.</summary>
    public async Task RestartAsync()
    {
        Stop();
        await StartProcessAsync();
    }

    private async Task StartProcessAsync()
    {
        var start = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add(_configFile);
        _process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        lock (_processIds)
            _processIds.Add(_process.Id);
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, _port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        throw new TimeoutException("redis-server did not listen within 5 s");
    }

    private void Stop()
    {
        if (_process is { HasExited: false })
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process?.Dispose();
        _process = null;
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(_folder, recursive: true);
    }
}
