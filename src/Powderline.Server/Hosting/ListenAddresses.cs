using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;

namespace Powderline.Server.Hosting;

/// <summary>
/// Checks the addresses in --urls before Kestrel reads them. Kestrel takes an address whose port it cannot read,
/// or whose host is a name, as "every interface" (a mistyped "http://127.0.0.1:52800x" would serve the whole
/// network on port 80), so here each one must be http or https with an IP address, localhost, or * or + for every
/// interface, and a port written out; or a Unix socket (http://unix:/path).
/// </summary>
public static partial class ListenAddresses
{
    [GeneratedRegex(@"^(?<scheme>https?)://(?<host>\[[0-9A-Fa-f:.%]+\]|[^/:\[\]]+):(?<port>[0-9]{1,5})/?$", RegexOptions.CultureInvariant)]
    private static partial Regex Address();

    [GeneratedRegex(@"^https?://unix:/\S+$", RegexOptions.CultureInvariant)]
    private static partial Regex UnixSocket();

    public static void Check(string urls)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (UnixSocket().IsMatch(url))
                continue;
            var match = Address().Match(url);
            if (!match.Success)
                throw Refused(url, "it must be http:// or https://, a host, and a port, such as http://127.0.0.1:5280");
            var host = match.Groups["host"].Value.Trim('[', ']');
            if (host is not ("localhost" or "*" or "+") && !IPAddress.TryParse(host, out _))
                throw Refused(url, "the host must be an IP address (0.0.0.0 or [::] for every interface), localhost, or *");
            if (int.Parse(match.Groups["port"].Value, CultureInfo.InvariantCulture) > 65535)
                throw Refused(url, "the port must be at most 65535");
        }
    }

    private static StartupException Refused(string url, string reason) =>
        new(ExitCodes.Configuration, $"The address \"{url}\" in --urls cannot be listened on: {reason}.");
}
