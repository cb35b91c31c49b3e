using System.Text.Json.Serialization;
using Powderline.Engine.Content;
using Powderline.Engine.Rendering;
using Powderline.Game.Screens;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// One rider as authored in content/riders.json: name, price, animation prefix, colours ("#RRGGBB"), headwear and
/// build (factors on the standard rider's height and width).
/// </summary>
public sealed record RiderLook : IValidated
{
    /// <summary>Allowed build factors: outside these the rider stops reading as the same person-sized figure.</summary>
    public const float MinHeight = 0.85f, MaxHeight = 1.15f, MinWidth = 0.75f, MaxWidth = 1.3f;

    public CharacterType type { get; set; }
    public string name { get; set; } = "";
    public int price { get; set; }
    public string prefixAnim { get; set; } = "";
    public string jacket { get; set; } = "";
    public string trousers { get; set; } = "";
    public string board { get; set; } = "";
    /// <summary>Trim: jacket stripe, gloves, board base.</summary>
    public string accent { get; set; } = "";
    public string skin { get; set; } = "";
    public string hair { get; set; } = "";
    public HeadwearKind headwear { get; set; }
    /// <summary>Colour of the headwear (the goggles' strap, the hood; unused with no headwear).</summary>
    public string headwearColor { get; set; } = "";
    public float height { get; set; } = 1f;
    public float width { get; set; } = 1f;

    [JsonIgnore] public Color JacketColor => Color.Hex(jacket);
    [JsonIgnore] public Color TrousersColor => Color.Hex(trousers);
    [JsonIgnore] public Color BoardColor => Color.Hex(board);
    [JsonIgnore] public Color AccentColor => Color.Hex(accent);
    [JsonIgnore] public Color SkinColor => Color.Hex(skin);
    [JsonIgnore] public Color HairColor => Color.Hex(hair);
    [JsonIgnore] public Color HeadwearColor => Color.Hex(headwearColor);

    [JsonIgnore]
    private IEnumerable<(string Field, string Value)> Colours =>
    [
        (nameof(jacket), jacket), (nameof(trousers), trousers), (nameof(board), board), (nameof(accent), accent),
        (nameof(skin), skin), (nameof(hair), hair), (nameof(headwearColor), headwearColor),
    ];

    public void Validate(ContentValidator check)
    {
        check.Require(Enum.IsDefined(type), "is not a rider", nameof(type));
        check.Require(!string.IsNullOrWhiteSpace(name), "must not be empty", nameof(name));
        check.Require(price >= 0, "must not be negative", nameof(price));
        check.Require(!string.IsNullOrWhiteSpace(prefixAnim), "must not be empty", nameof(prefixAnim));
        check.Require(Enum.IsDefined(headwear), "is not a kind of headwear", nameof(headwear));
        foreach (var (field, value) in Colours)
            check.Require(Color.TryParseHex(value, out _), "must be a colour \"#RRGGBB\"", field);
        check.Require(height is >= MinHeight and <= MaxHeight, $"must lie in [{MinHeight}, {MaxHeight}]", nameof(height));
        check.Require(width is >= MinWidth and <= MaxWidth, $"must lie in [{MinWidth}, {MaxWidth}]", nameof(width));
    }
}
