using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Powderline.Server.Hosting;

/// <summary>
/// Which peers may say on whose behalf they connect (X-Forwarded-For and X-Forwarded-Proto): the proxies listed in
/// Leaderboard:KnownProxies, addresses or networks, and nobody else; not even this machine unless it is listed.
/// Through a chain of listed proxies the client is the last address that is not a listed proxy, so a client
/// cannot pick its own address by sending the header itself.
/// </summary>
public static class ForwardedClients
{
    public const string SettingName = ServerSettings.SectionName + ":KnownProxies";

    public static ForwardedHeadersOptions Options(IConfiguration configuration)
    {
        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            ForwardLimit = null,
        };
        // The defaults trust loopback, which would let anything on this machine name any client.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var entry in Entries(configuration.GetSection(SettingName)))
        {
            if (IPAddress.TryParse(entry, out var address) && !entry.Contains('/', StringComparison.Ordinal))
                options.KnownProxies.Add(address);
            else if (System.Net.IPNetwork.TryParse(entry, out var network))
                options.KnownIPNetworks.Add(network);
            else
                throw new StartupException(ExitCodes.Configuration,
                    $"{SettingName} holds \"{entry}\", which is neither an IP address nor a network such as 10.0.0.0/8.");
        }
        return options;
    }

    public static bool AnyKnown(ForwardedHeadersOptions options) => options.KnownProxies.Count + options.KnownIPNetworks.Count > 0;

    /// <summary>One value with the entries separated by commas or spaces (handy in an environment variable), or a list.</summary>
    private static IEnumerable<string> Entries(IConfigurationSection section)
    {
        var values = new List<string?> { section.Value };
        foreach (var child in section.GetChildren())
            values.Add(child.Value);
        foreach (var value in values)
        {
            if (value is null)
                continue;
            foreach (var entry in value.Split([',', ';', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
                yield return entry;
        }
    }
}
