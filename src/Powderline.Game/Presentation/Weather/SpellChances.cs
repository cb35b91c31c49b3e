/*
 * Maps each weather kind to its authored weight and sums the weights, so a kind's share is
 * Of(kind) / Total; Validate bounds each weight, then requires a positive sum.
 */
using Powderline.Engine.Content;

namespace Powderline.Game.Presentation.Weather;

/// <summary>How likely each spell of weather is in one day phase, as weights (any non-negative numbers, not all 0).</summary>
public sealed record SpellChances : IValidated
{
    /// <summary>
    /// With only storm set to 1, this default still counts: Total is 2 and each holds half.
    /// </summary>
    public float clear { get; init; } = 1f;
    public float lightSnow { get; init; }
    public float heavySnow { get; init; }
    public float fogBank { get; init; }
    public float storm { get; init; }

    /// <summary>
    /// Clear falls to the default arm, as would a new kind until it gets its own arm and a term in
    /// Total.
    /// </summary>
    public float Of(WeatherKind kind) => kind switch
    {
        WeatherKind.LightSnow => lightSnow,
        WeatherKind.HeavySnow => heavySnow,
        WeatherKind.FogBank => fogBank,
        WeatherKind.Storm => storm,
        _ => clear,
    };

    public float Total => clear + lightSnow + heavySnow + fogBank + storm;

    public void Validate(ContentValidator check)
    {
        Weight(check, nameof(clear), clear);
        Weight(check, nameof(lightSnow), lightSnow);
        Weight(check, nameof(heavySnow), heavySnow);
        Weight(check, nameof(fogBank), fogBank);
        Weight(check, nameof(storm), storm);
        // Five zeros pass the single checks and fail only here.
        check.Require(Total > 0f, "must give at least one spell a weight above 0", nameof(clear));
    }

    private static void Weight(ContentValidator check, string field, float value) =>
        check.Require(float.IsFinite(value) && value >= 0f && value <= 1000f, "must be a weight in [0, 1000]", field);
}
