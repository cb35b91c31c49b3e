namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The service's address from the game's settings. Only an absolute https address (http for a service on this
/// machine) without user information, query or fragment is used, so a setting cannot send the player's token
/// anywhere else than to a web service, nor across a network in the clear.
/// </summary>
public static class LeaderboardAddress
{
    public static bool TryParse(string? text, out Uri address, out string fault)
    {
        address = null!;
        fault = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            fault = "no service address is set";
            return false;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            fault = "the service address must be an http or https address";
            return false;
        }
        if (parsed.UserInfo.Length > 0 || parsed.Query.Length > 0 || parsed.Fragment.Length > 0)
        {
            fault = "the service address must not hold a user name, a query or a fragment";
            return false;
        }
        if (parsed.Scheme == Uri.UriSchemeHttp && !parsed.IsLoopback)
        {
            // The player's token travels with every run: in the clear only to a service on this machine.
            fault = "the service address must be an https address unless the service runs on this machine";
            return false;
        }
        // A trailing slash keeps the address's own path when the API's relative paths are joined to it.
        address = parsed.AbsolutePath.EndsWith('/') ? parsed : new Uri(parsed + "/");
        return true;
    }
}
