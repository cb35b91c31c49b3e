using System.Net;
using System.Net.Sockets;

namespace Powderline.Server.Tests.Support;

/// <summary>
/// A loopback TCP port that passes connections on to a database server, so that a test can cut the line: sever
/// every open connection (what a server restart does to a pool) or stop answering at all (an outage).
/// </summary>
public sealed class DatabaseRelay : IAsyncDisposable
{
    private readonly EndPoint _server;
    private readonly List<(Socket Client, Socket Server)> _pairs = [];
    private readonly CancellationTokenSource _closing = new();
    private TcpListener? _listener;

    public DatabaseRelay(EndPoint server)
    {
        _server = server;
        Port = ServiceProcess.FreePort();
        Resume();
    }

    public int Port { get; }

    /// <summary>Closes every connection passed on so far; new ones are still taken.</summary>
    public void SeverAll()
    {
        lock (_pairs)
        {
            foreach (var (client, server) in _pairs)
            {
                client.Dispose();
                server.Dispose();
            }
            _pairs.Clear();
        }
    }

    /// <summary>The database is gone: open connections close and new ones are refused.</summary>
    public void Stop()
    {
        _listener?.Stop();
        _listener = null;
        SeverAll();
    }

    /// <summary>The database is back, on the same port.</summary>
    public void Resume()
    {
        var listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        _listener = listener;
        _ = AcceptAsync(listener);
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        while (!_closing.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptSocketAsync(_closing.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }
            var server = new Socket(_server.AddressFamily, SocketType.Stream, _server is UnixDomainSocketEndPoint ? ProtocolType.Unspecified : ProtocolType.Tcp);
            try
            {
                await server.ConnectAsync(_server);
            }
            catch (SocketException)
            {
                client.Dispose();
                server.Dispose();
                continue;
            }
            lock (_pairs)
                _pairs.Add((client, server));
            _ = PumpAsync(client, server);
            _ = PumpAsync(server, client);
        }
    }

    private async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer, SocketFlags.None, _closing.Token)) > 0)
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _closing.Token);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        from.Dispose();
        to.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        _closing.Cancel();
        Stop();
        _closing.Dispose();
        return ValueTask.CompletedTask;
    }
}
