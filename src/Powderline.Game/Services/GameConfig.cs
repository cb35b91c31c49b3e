using System.Text.Json.Serialization;
using Powderline.Engine.Content;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Promotions;

namespace Powderline.Game.Services;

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

        /// <summary>
        /// Base address of the game's own services (leaderboard, usage events, the promotion list); empty keeps
        /// the game offline.
        /// </summary>
        public string servicesAddress { get; set; } = "";

        /// <summary>A game's store page; "{id}" stands for its store id.</summary>
        public string storePage { get; set; } = "https://powderline.example/store/{id}";

        /// <summary>This game's own store ids, so the promotion never offers the game itself.</summary>
        public string androidId { get; set; } = "";

        public string iosId { get; set; } = "";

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
            check.Require(servicesAddress.Length == 0 || LeaderboardAddress.TryParse(servicesAddress, out _, out _),
                "must be empty, an https address, or an http address of this machine, without a user name, a query or a fragment", nameof(servicesAddress));
            check.Require(StorePage.IsPattern(storePage), "must be an https address with \"{id}\" once in its path or query", nameof(storePage));
            check.Require(androidId.Length == 0 || StoreId.IsValid(androidId), StoreId.Rule, nameof(androidId));
            check.Require(iosId.Length == 0 || StoreId.IsValid(iosId), StoreId.Rule, nameof(iosId));
        }

    }
}
