/*
 * Serves a JSON file from disk after testing its size and structure. The file is read and checked
 * again on each request, so an edit takes effect without a restart. A missing file gives 404 and a
 * faulty one 503, with the reason going to the log only.
 */
using System.Text.Json;
using Powderline.Server.Hosting;

namespace Powderline.Server.Api;

/// <summary>Serves the cross-promotion list from its file, after checking that the game could read it.</summary>
public static class PromotionEndpoints
{
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>
    /// Each game must have all of these as strings; the first one missing, in this order, is the
    /// one reported.
    /// </summary>
    private static readonly string[] GameKeys = ["name", "android_id", "ios_id", "image_landscape", "image_portrait"];

    public static void Map(RouteGroupBuilder v1) => v1.MapGet("/promotion", ServeAsync);

    private static async Task<IResult> ServeAsync(ServerSettings settings, ILogger<PromotionFile> log, CancellationToken cancellation)
    {
        var path = settings.ResolvePromotionFile();
        var file = new FileInfo(path);
        if (!file.Exists)
            return Problems.Of(StatusCodes.Status404NotFound, "No promotion list", "This service has no promotion list.");
        string? fault = null;
        byte[] bytes = [];
        // The size is tested before reading, so an oversized file is never loaded into memory.
        if (file.Length > MaxFileBytes)
            fault = $"it is larger than {MaxFileBytes} bytes";
        else
        {
            bytes = await File.ReadAllBytesAsync(path, cancellation);
            fault = Check(bytes);
        }
        if (fault is not null)
        {
            log.LogWarning("The promotion list {Path} is not served: {Fault}", path, fault);
            return Problems.Of(StatusCodes.Status503ServiceUnavailable, "Promotion list unavailable", "The promotion list cannot be served now.");
        }
        // The bytes go out exactly as they are in the file, including members that Check does not
        // look at.
        return TypedResults.Bytes(bytes, "application/json; charset=utf-8");
    }

    /// <summary>The list's own rules: an object with "enable" and an array "games" of objects with five string members.</summary>
    private static string? Check(byte[] bytes)
    {
        // Returns null when the list is good, otherwise a phrase that completes the log message
        // above.
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // "enable" only has to exist; its value is not examined.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("enable", out _))
                return "it has no \"enable\" member";
            if (!root.TryGetProperty("games", out var games) || games.ValueKind != JsonValueKind.Array)
                return "it has no \"games\" array";
            var index = 0;
            foreach (var game in games.EnumerateArray())
            {
                foreach (var key in GameKeys)
                {
                    // An entry that is not an object fails on the first key. A second game without
                    // "ios_id" is reported as game 1, as the index counts from 0.
                    if (game.ValueKind != JsonValueKind.Object || !game.TryGetProperty(key, out var member) || member.ValueKind != JsonValueKind.String)
                        return $"game {index} has no string \"{key}\"";
                }
                index++;
            }
            return null;
        }
        catch (JsonException failure)
        {
            return $"it is not JSON ({failure.Message})";
        }
    }

    /// <summary>The log category of the promotion list.</summary>
    public sealed class PromotionFile;
}
