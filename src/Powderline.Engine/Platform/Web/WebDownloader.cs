using System.Net;

namespace Powderline.Engine.Platform.Web;

/// <summary>
/// Downloads small files over http or https off the caller's thread. Every download has one time-out for the whole
/// exchange (connecting, headers and body), a cap on the body's size that is enforced while it arrives (a lying or
/// missing length changes nothing), and follows no redirect: an answer that points elsewhere is a fault, so a list
/// can never be served from a host the game was not told about. A download always ends in a <see cref="Download"/>,
/// never in an exception.
/// </summary>
public sealed class WebDownloader : IDisposable
{
    private const int ChunkBytes = 16 * 1024;

    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;

    public WebDownloader(TimeSpan timeout)
    {
        _timeout = timeout;
        _http = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            // The time-out is the downloader's own, so it covers the body as well as the headers.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout => _timeout;

    /// <summary>Starts a download on the thread pool; the task completes with its result.</summary>
    public Task<Download> GetAsync(Uri address, int maxBytes, CancellationToken cancellation = default) =>
        Task.Run(() => FetchAsync(address, maxBytes, cancellation), CancellationToken.None);

    public void Dispose() => _http.Dispose();

    private async Task<Download> FetchAsync(Uri address, int maxBytes, CancellationToken cancellation)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            return Download.Failed($"{address} is not an http or https address");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timer.CancelAfter(_timeout);
        try
        {
            using var response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timer.Token);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400)
                return Download.Failed($"{address} answered {status} and points to {response.Headers.Location?.ToString() ?? "nowhere"}, which is not followed");
            if (!response.IsSuccessStatusCode)
                return Download.Failed($"{address} answered {status} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return Download.Failed($"{address} announced {length} bytes, more than the {maxBytes} allowed");
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token);
            var buffer = new MemoryStream();
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = await body.ReadAsync(chunk, timer.Token)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                    return Download.Failed($"{address} sent more than the {maxBytes} bytes allowed");
                buffer.Write(chunk, 0, read);
            }
            return Download.Of(buffer.ToArray());
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return Download.Failed($"{address} did not answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return Download.Failed($"the download of {address} was cancelled");
        }
        catch (HttpRequestException e)
        {
            return Download.Failed($"{address} cannot be reached ({e.Message})");
        }
        catch (IOException e)
        {
            return Download.Failed($"the connection to {address} broke ({e.Message})");
        }
    }
}
