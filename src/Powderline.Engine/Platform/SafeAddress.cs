using Powderline.Engine.Logging;

namespace Powderline.Engine.Platform;

/// <summary>
/// The only addresses the game hands to the platform: http(s) pages and mailto. Anything else (file:, javascript:,
/// a bare path, an option-like "-x") could make the opener run or read something on the player's machine.
/// </summary>
public static class SafeAddress
{
    /// <summary>The parsed address when it may be opened; null after a warning otherwise.</summary>
    public static Uri? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            Log.Warning($"not opening \"{address}\": it is not an absolute address");
            return null;
        }

        bool allowed = uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp
            ? !string.IsNullOrEmpty(uri.Host)
            : uri.Scheme == Uri.UriSchemeMailto;
        if (!allowed)
        {
            Log.Warning($"not opening \"{address}\": only http, https and mailto addresses are opened");
            return null;
        }

        return uri;
    }
}
