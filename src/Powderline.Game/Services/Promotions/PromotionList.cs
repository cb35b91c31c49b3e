using System.Text.Json;
using Powderline.Engine.Logging;

namespace Powderline.Game.Services.Promotions;

/// <summary>
/// Reads the downloaded promotion list: an object with "enable" and an array "games" of objects with the five
/// string members "name", "android_id", "ios_id", "image_landscape", "image_portrait". A list of another shape is
/// refused whole. Within a sound list an entry is left out, with a warning, when a store id is not one
/// <see cref="StoreId"/> accepts or a picture is not an http or https address; the game itself is left out quietly.
/// </summary>
public static class PromotionList
{
    public const int MaxBytes = 256 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    public static bool TryRead(byte[] json, string ownAndroidId, string ownIosId, out List<GamePromo> games, out string fault)
    {
        games = new List<GamePromo>();
        fault = "";
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("enable", out _))
                return Fail("the list has no \"enable\" member", out fault);
            if (!root.TryGetProperty("games", out var list) || list.ValueKind != JsonValueKind.Array)
                return Fail("the list has no \"games\" array", out fault);
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object)
                    return Fail($"game {index} is not an object", out fault);
                var game = new GamePromo();
                if (!Read(entry, "name", ref game.name, out fault) || !Read(entry, "android_id", ref game.androidID, out fault)
                    || !Read(entry, "ios_id", ref game.iosID, out fault) || !Read(entry, "image_landscape", ref game.imageLandscapeURL, out fault)
                    || !Read(entry, "image_portrait", ref game.imagePortraitURL, out fault))
                {
                    fault = $"game {index} {fault}";
                    return false;
                }
                if (IsOwn(game, ownAndroidId, ownIosId))
                    Log.Info($"The promotion list offers this game itself (\"{game.name}\"); it is left out.");
                else if (Refusal(game) is { } refused)
                    Log.Warning($"Promotion game {index} (\"{Printable(game.name)}\") is left out: {refused}.");
                else
                    games.Add(game);
                index++;
            }
            return true;
        }
        catch (JsonException e)
        {
            return Fail($"the list is not JSON ({e.Message})", out fault);
        }
    }

    private static bool IsOwn(GamePromo game, string ownAndroidId, string ownIosId) =>
        (ownAndroidId.Length > 0 && game.androidID == ownAndroidId) || (ownIosId.Length > 0 && game.iosID == ownIosId);

    private static string? Refusal(GamePromo game)
    {
        if (game.androidID.Length > 0 && !StoreId.IsValid(game.androidID))
            return $"its android_id \"{Printable(game.androidID)}\" {StoreId.Rule}";
        if (game.iosID.Length > 0 && !StoreId.IsValid(game.iosID))
            return $"its ios_id \"{Printable(game.iosID)}\" {StoreId.Rule}";
        if (!IsWebAddress(game.imageLandscapeURL) || !IsWebAddress(game.imagePortraitURL))
            return "a picture address is not an http or https address";
        return null;
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.UserInfo.Length == 0;

    private static bool Read(JsonElement entry, string key, ref string value, out string fault)
    {
        if (!entry.TryGetProperty(key, out var member) || member.ValueKind != JsonValueKind.String)
        {
            fault = $"has no string \"{key}\"";
            return false;
        }
        value = member.GetString()!;
        fault = "";
        return true;
    }

    /// <summary>Downloaded text shortened and stripped of control characters before it reaches the console.</summary>
    internal static string Printable(string text)
    {
        var shown = text.Length > 64 ? text[..64] + "..." : text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }

    private static bool Fail(string message, out string fault)
    {
        fault = message;
        return false;
    }
}
