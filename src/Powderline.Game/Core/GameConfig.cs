using System.Text.Json.Serialization;
using Powderline.Engine.Content;

namespace Powderline.Game.Core;

/// <summary>Game-wide constants, and the outside addresses the game opens, read from content/config.json.</summary>
public static class GameConfig
{
    public const string FileName = "config.json";

    /// <summary>Coins granted for a free-coins video watched to the end.</summary>
    public const int FREE_COINS_BONUS = 100;

    public static Addresses Links { get; private set; } = new();

    /// <summary>The game's page in the store, for rating.</summary>
    public static string GetMarketUrl() => Links.market;

    /// <summary>The store's list of the maker's other games.</summary>
    public static string GetDeveloperUrl() => Links.developer;

    public static string FACEBOOK_LINK => Links.facebook;

    public static string TWITTER_LINK => Links.twitter;

    public static void Load(ContentLoader content) => Links = content.Load(FileName, GameContentJson.Default.Addresses);

    /// <summary>The addresses, each an https address.</summary>
    public sealed class Addresses : IValidated
    {
        public string market { get; set; } = "https://powderline.example/store";
        public string developer { get; set; } = "https://powderline.example/games";
        public string facebook { get; set; } = "https://powderline.example/facebook";
        public string twitter { get; set; } = "https://powderline.example/twitter";
        public string feedbackMail { get; set; } = "feedback@powderline.example";
        public string servicesAddress { get; set; } = "";

        [JsonIgnore]
        private IEnumerable<(string Name, string Value)> Urls =>
            [(nameof(market), market), (nameof(developer), developer), (nameof(facebook), facebook), (nameof(twitter), twitter)];

        public void Validate(ContentValidator check)
        {
            foreach (var (name, value) in Urls)
            {
                check.Require(Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps,
                    "must be an https address", name);
            }

            check.Require(feedbackMail.Contains('@') && !feedbackMail.Any(char.IsWhiteSpace), "must be a mail address", nameof(feedbackMail));
        }

    }
}
