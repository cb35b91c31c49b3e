using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Powderline.Game.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on the loopback interface, written on a bare socket so that a test can make it misbehave
/// in ways a well-behaved framework will not: stall, lie about lengths, cut a body short, stream without end. Each
/// request gets one answer (the connection is then closed); every request is recorded.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Request, Answer> _answer;

    public LoopbackServer(Func<Request, Answer> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>A loopback address nothing listens on: connections to it are refused.</summary>
    public static Uri ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                if (request is null)
                    return;
                Requests.Enqueue(request);
                await _answer(request).WriteAsync(stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up (a cap reached, a time-out): that is what some cases are about.
            }
        }
    }

    private static async Task<Request?> ReadRequestAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0)
                return null;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var first = lines[0].Split(' ');
        int length = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim());
        }
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0)
                break;
            read += n;
        }
        return new Request(first[0], first[1], Encoding.UTF8.GetString(body, 0, read));
    }

    public sealed record Request(string Method, string Path, string Body);

    /// <summary>What the server sends back; the factories below are the cases the tests need.</summary>
    public sealed class Answer
    {
        private Func<Stream, CancellationToken, Task> _write = (_, _) => Task.CompletedTask;

        public static Answer Of(int status, string contentType, byte[] body, string? extraHeader = null) => new()
        {
            _write = async (s, c) =>
            {
                await WriteHeadAsync(s, status, contentType, body.Length, extraHeader, c);
                await s.WriteAsync(body, c);
            },
        };

        public static Answer Json(string json, int status = 200) => Of(status, "application/json", Encoding.UTF8.GetBytes(json));

        public static Answer Redirect(string to) => Of(302, "text/plain", [], "Location: " + to);

        /// <summary>Headers promise <paramref name="promised"/> bytes; the body stops at <paramref name="sent"/> and the connection closes.</summary>
        public static Answer Truncated(string json, int cut) => new()
        {
            _write = async (s, c) =>
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                await WriteHeadAsync(s, 200, "application/json", bytes.Length, null, c);
                await s.WriteAsync(bytes.AsMemory(0, cut), c);
            },
        };

        /// <summary>Accepts the request and answers nothing for <paramref name="seconds"/>.</summary>
        public static Answer Stall(double seconds) => new() { _write = (_, c) => Task.Delay(TimeSpan.FromSeconds(seconds), c) };

        /// <summary>A body of <paramref name="bytes"/> bytes streamed without a length, as long as the client reads.</summary>
        public static Answer Huge(long bytes) => new()
        {
            _write = async (s, c) =>
            {
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                await s.WriteAsync(head, c);
                var chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                for (long sent = 0; sent < bytes; sent += chunk.Length)
                    await s.WriteAsync(chunk, c);
            },
        };

        public Task WriteAsync(Stream stream, CancellationToken cancellation) => _write(stream, cancellation);

        private static Task WriteHeadAsync(Stream s, int status, string contentType, long length, string? extraHeader, CancellationToken c)
        {
            var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: {contentType}\r\nContent-Length: {length}\r\nConnection: close\r\n"
                + (extraHeader is null ? "" : extraHeader + "\r\n") + "\r\n";
            return s.WriteAsync(Encoding.ASCII.GetBytes(head), c).AsTask();
        }
    }
}
