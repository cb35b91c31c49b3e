using Powderline.Engine.Content;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// The spells of weather as authored in content/weather.json ("spells"): how long a spell lasts, how long one takes
/// to turn into the next, and the chances of each spell in each day phase.
/// </summary>
public sealed record SpellContent : IValidated
{
    public float shortestSeconds { get; init; } = 25f;
    public float longestSeconds { get; init; } = 70f;
    public float changeSeconds { get; init; } = 8f;
    public SpellChances dawn { get; init; } = new();
    public SpellChances day { get; init; } = new();
    public SpellChances dusk { get; init; } = new();
    public SpellChances night { get; init; } = new();

    public SpellChances For(DayPhase phase) => phase switch
    {
        DayPhase.Dawn => dawn,
        DayPhase.Day => day,
        DayPhase.Dusk => dusk,
        _ => night,
    };

    public void Validate(ContentValidator check)
    {
        check.Require(shortestSeconds is >= 1f and <= 3600f, "must be seconds in [1, 3600]", nameof(shortestSeconds));
        check.Require(longestSeconds >= shortestSeconds && longestSeconds <= 3600f, "must be seconds from shortestSeconds to 3600", nameof(longestSeconds));
        check.Require(changeSeconds is >= 0f and <= 120f, "must be seconds in [0, 120]", nameof(changeSeconds));
        check.Nested(nameof(dawn), dawn);
        check.Nested(nameof(day), day);
        check.Nested(nameof(dusk), dusk);
        check.Nested(nameof(night), night);
    }
}
