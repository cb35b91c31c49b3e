using System.Net;
using Powderline.Server.Hosting;
using Powderline.Server.Hosting.Limits;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Hosting;

/// <summary>Behind a proxy the budgets are the real clients', and only a listed proxy can say who the client is.</summary>
public sealed class ForwardedClientTests : IAsyncLifetime
{
    private TestDatabase _database = null!;

    public async Task InitializeAsync() => _database = await new SqliteBackend().CreateDatabaseAsync();

    public async Task DisposeAsync() => await _database.DisposeAsync();

    /// <summary>
    /// The small budget keeps the tests short: two requests use it up and the third shows which key
    /// was counted.
    /// </summary>
    private Task<ServiceHost> StartAsync(params string[] settings) =>
        ServiceHost.StartAsync(_database, ["--Leaderboard:RateLimits:RequestsPerAddressPerMinute=2", .. settings]);

    /// <summary>
    /// A null forwardedFor leaves the header out altogether. The status is returned rather than
    /// checked, because a 429 is an expected answer here.
    /// </summary>
    private static async Task<HttpStatusCode> ReadAsync(ServiceHost host, string? forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/leaderboard");
        if (forwardedFor is not null)
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await host.Http.SendAsync(request);
        return response.StatusCode;
    }

    [Fact]
    public async Task Through_a_listed_proxy_each_client_has_its_own_budget()
    {
        await using var host = await StartAsync("--Leaderboard:KnownProxies=127.0.0.1");

        var codes = new List<HttpStatusCode>();
        foreach (var client in new[] { "198.51.100.1", "198.51.100.2", "198.51.100.3" })
        {
            codes.Add(await ReadAsync(host, client));
            codes.Add(await ReadAsync(host, client));
        }
        var third = await ReadAsync(host, "198.51.100.1");

        Assert.All(codes, code => Assert.Equal(HttpStatusCode.OK, code));
        Assert.Equal(HttpStatusCode.TooManyRequests, third);
    }

    [Fact]
    public async Task A_client_cannot_name_itself_through_the_proxy()
    {
        // The list mixes a single address with a network and has a space after the comma, so
        // parsing of both forms is covered; the loopback connection matches only the second entry.
        await using var host = await StartAsync("--Leaderboard:KnownProxies=10.9.9.9, 127.0.0.0/8");
        await ReadAsync(host, "198.51.100.7");
        await ReadAsync(host, "198.51.100.7");

        // The proxy appends the address it saw; what the client wrote before it names nobody.
        var spoofed = await ReadAsync(host, "203.0.113.9, 198.51.100.7");

        Assert.Equal(HttpStatusCode.TooManyRequests, spoofed);
    }

    [Fact]
    public async Task Without_listed_proxies_the_header_is_ignored()
    {
        await using var host = await StartAsync();

        var first = await ReadAsync(host, "198.51.100.1");
        var second = await ReadAsync(host, "198.51.100.2");
        var third = await ReadAsync(host, "198.51.100.3");

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], [first, second, third]);
    }

    [Fact]
    public async Task IPv6_clients_of_one_network_of_64_share_a_budget()
    {
        await using var host = await StartAsync("--Leaderboard:KnownProxies=127.0.0.1");

        // The first three addresses share the leading 64 bits 2001:db8:1:2 and differ only after
        // them, so the third is over budget. The next network differs in its fourth group and
        // starts afresh.
        var sameNetwork = new[]
        {
            await ReadAsync(host, "2001:db8:1:2::1"),
            await ReadAsync(host, "2001:db8:1:2:ffff:ffff:ffff:fffe"),
            await ReadAsync(host, "2001:db8:1:2::7"),
        };
        var nextNetwork = await ReadAsync(host, "2001:db8:1:3::1");

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], sameNetwork);
        Assert.Equal(HttpStatusCode.OK, nextNetwork);
    }

    /// <summary>
    /// An IPv4 address mapped into IPv6 must give the plain IPv4 key, or one client could hold two
    /// budgets. The scope id in fe80::1%3 must not reach the key.
    /// </summary>
    [Theory]
    [InlineData("198.51.100.7", "198.51.100.7")]
    [InlineData("::ffff:198.51.100.7", "198.51.100.7")]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("fe80::1%3", "fe80::/64")]
    [InlineData("::1", "::/64")]
    public void A_client_is_keyed_by_its_IPv4_address_or_its_IPv6_network(string address, string key) =>
        Assert.Equal(key, ClientKey.Of(IPAddress.Parse(address)));

    /// <summary>
    /// The second row has a prefix longer than the 32 bits of an IPv4 address; the third shows that
    /// one good entry does not excuse a bad one beside it.
    /// </summary>
    [Theory]
    [InlineData("banana")]
    [InlineData("10.0.0.0/33")]
    [InlineData("10.0.0.1,300.1.1.1")]
    public async Task A_proxy_that_is_not_an_address_stops_the_start(string proxies)
    {
        var refusal = await Assert.ThrowsAsync<StartupException>(() => StartAsync($"--Leaderboard:KnownProxies={proxies}"));

        Assert.Equal(ExitCodes.Configuration, refusal.ExitCode);
        Assert.Contains("Leaderboard:KnownProxies", refusal.Message, StringComparison.Ordinal);
    }
}
