/*
 * Turns a request body into a typed value or a ready error answer, so endpoints can return the
 * error as it is. The checks go from cheap to costly: content type, declared length, bytes
 * actually read, then parsing.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Powderline.Server.Api;

/// <summary>Reads a request's JSON body, refusing it before parsing once it passes its cap, whether or not it declared its length.</summary>
public static class JsonBody
{
    /// <summary>
    /// ReadAsync fills exactly one of the two, which is why callers may use Error! once Value is
    /// null.
    /// </summary>
    public readonly record struct Read<T>(T? Value, IResult? Error) where T : class;

    public static async Task<Read<T>> ReadAsync<T>(HttpRequest request, JsonTypeInfo<T> type, int limit, CancellationToken cancellation)
        where T : class
    {
        if (!request.HasJsonContentType())
            return new(null, Problems.Of(StatusCodes.Status415UnsupportedMediaType, "Unsupported media type", "The body must be application/json."));
        // An undeclared length is null and compares false here, so such a body is measured by the
        // read loop below.
        if (request.ContentLength > limit)
            return new(null, Problems.TooLarge(limit));

        // The extra byte tells a full body from an oversized one: with a limit of 1024, reading
        // 1024 bytes passes and 1025 is refused. The rented array may be longer than asked, so the
        // loop bounds each read by the limit and not by the array.
        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            var length = 0;
            try
            {
                int read;
                while (length <= limit && (read = await request.Body.ReadAsync(buffer.AsMemory(length, limit + 1 - length), cancellation)) > 0)
                    length += read;
            }
            catch (BadHttpRequestException failure) when (failure.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                // The server's own body cap shows up as this exception in mid-read; it gets the
                // same answer as the cap here.
                return new(null, Problems.TooLarge(limit));
            }
            if (length > limit)
                return new(null, Problems.TooLarge(limit));
            try
            {
                var value = JsonSerializer.Deserialize(buffer.AsSpan(0, length), type);
                return value is null ? new(null, Problems.BadRequest("The body is empty JSON.")) : new(value, null);
            }
            catch (JsonException failure)
            {
                // The path points at the fault without quoting the parser's own wording, which names internal types.
                var where = string.IsNullOrEmpty(failure.Path) ? "" : $" (at {failure.Path})";
                return new(null, Problems.BadRequest($"The body is not valid JSON for this request{where}."));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
