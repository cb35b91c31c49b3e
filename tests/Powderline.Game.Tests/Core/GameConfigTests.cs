using Powderline.Engine.Content;
using Powderline.Game.Core;
using Powderline.Game.Services;

namespace Powderline.Game.Tests.Core;

public class GameConfigTests
{
    private static GameConfig.Addresses Parse(string json) =>
        ContentLoader.Parse(GameConfig.FileName, json, GameContentJson.Default.Addresses);

    [Fact]
    public void Keys_left_out_keep_their_defaults()
    {
        var links = Parse("""{ "market": "https://example.org/game" }""");
        Assert.Equal("https://example.org/game", links.market);
        Assert.StartsWith("https://", links.twitter);
        Assert.Contains('@', links.feedbackMail);
        Assert.Equal("", links.servicesAddress);
    }

    [Theory]
    [InlineData("plain http", """{ "market": "http://example.org" }""", "$.market")]
    [InlineData("a script address", """{ "facebook": "javascript:alert(1)" }""", "$.facebook")]
    [InlineData("a local file", """{ "developer": "file:///etc/passwd" }""", "$.developer")]
    [InlineData("a mail address with spaces", """{ "feedbackMail": "a b@c" }""", "$.feedbackMail")]
    [InlineData("a services address with a password", """{ "servicesAddress": "http://me:secret@example.org/" }""", "$.servicesAddress")]
    [InlineData("a services address on ftp", """{ "servicesAddress": "ftp://example.org/" }""", "$.servicesAddress")]
    [InlineData("a services address in plain http to another machine", """{ "servicesAddress": "http://example.org/" }""", "$.servicesAddress")]
    [InlineData("a store page without its id", """{ "storePage": "https://example.org/store" }""", "$.storePage")]
    [InlineData("an own store id with a slash", """{ "androidId": "com/powderline" }""", "$.androidId")]
    public void Only_https_addresses_and_a_plain_mail_address_are_accepted(string label, string json, string place)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.True(place == e.Place, $"{label}: {e.Message}");
    }
}
