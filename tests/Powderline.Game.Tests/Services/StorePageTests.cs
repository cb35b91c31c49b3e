/*
 * Feeds StorePage.TryBuild pairs of pattern and id, and expects either the finished address or a
 * refusal.
 */
using Powderline.Game.Services.Promotions;

namespace Powderline.Game.Tests.Services;

/// <summary>The configured store-page pattern: an https address whose id can only land after the host.</summary>
public sealed class StorePageTests
{
    /// <summary>
    /// A null expectation marks a refusal. The refused rows each break one rule: an id that climbs
    /// the path, plain http, the placeholder in the host, placed twice or absent, a script scheme,
    /// and user info before the host.
    /// </summary>
    [Theory]
    [InlineData("https://powderline.example/store/{id}", "com.maker.b", "https://powderline.example/store/com.maker.b")]
    [InlineData("https://store.example/details?id={id}", "com.maker.b", "https://store.example/details?id=com.maker.b")]
    [InlineData("https://store.example/app/{id}", "../admin", null)]
    [InlineData("http://store.example/app/{id}", "com.maker.b", null)]
    [InlineData("https://{id}.store.example/", "com.maker.b", null)]
    [InlineData("https://store.example/{id}/{id}", "com.maker.b", null)]
    [InlineData("https://store.example/app", "com.maker.b", null)]
    [InlineData("javascript:{id}", "alert", null)]
    [InlineData("https://user@store.example/{id}", "com.maker.b", null)]
    public void The_store_page_is_built_only_from_a_sound_pattern_and_a_sound_id(string pattern, string id, string? expected)
    {
        Assert.Equal(expected is not null, StorePage.TryBuild(pattern, id, out var address));
        // A refusal also has to leave the out value empty, never a half-built address.
        Assert.Equal(expected ?? "", address);
    }
}
