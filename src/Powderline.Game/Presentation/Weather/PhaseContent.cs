/*
 * Turns one phase's authored hours and hex colours into the DayPhaseSettings that the running day
 * reads. Validate tests each value by itself, while ToSettings parses the same strings again
 * without checking them, so validation has to come first. How the phase fits against its
 * neighbours is checked in WeatherContent.Validate, which sees all four.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Weather;

/// <summary>One day phase as authored: its hours and its eight colours ("#RRGGBB" or "#RRGGBBAA").</summary>
public sealed record PhaseContent : IValidated
{
    public float start { get; init; }
    public float end { get; init; }
    public string top { get; init; } = "";
    public string middle { get; init; } = "";
    public string bottom { get; init; } = "";
    public string ambient { get; init; } = "";
    public string fog { get; init; } = "";
    public string sunColor { get; init; } = "";
    public string flareColor { get; init; } = "";
    public string glowColor { get; init; } = "";

    /// <summary>
    /// Parses anew on each call, so the returned settings and their colours share no object with an
    /// earlier result.
    /// </summary>
    public DayPhaseSettings ToSettings() => new()
    {
        start = start,
        end = end,
        colors = new ColorSettings
        {
            top = Color.Hex(top),
            middle = Color.Hex(middle),
            bottom = Color.Hex(bottom),
            ambient = Color.Hex(ambient),
            fog = Color.Hex(fog),
            sunColor = Color.Hex(sunColor),
            flareColor = Color.Hex(flareColor),
            glowColor = Color.Hex(glowColor),
        },
    };

    public void Validate(ContentValidator check)
    {
        // The bounds are patterns, which NaN fails too. The order of start and end is left open
        // here, since a night from 20 to 5 is valid.
        check.Require(start is >= 0f and < 24f, "must be an hour in [0, 24)", nameof(start));
        check.Require(end is >= 0f and <= 24f, "must be an hour in [0, 24]", nameof(end));
        Colour(check, nameof(top), top);
        Colour(check, nameof(middle), middle);
        Colour(check, nameof(bottom), bottom);
        Colour(check, nameof(ambient), ambient);
        Colour(check, nameof(fog), fog);
        Colour(check, nameof(sunColor), sunColor);
        Colour(check, nameof(flareColor), flareColor);
        Colour(check, nameof(glowColor), glowColor);
    }

    private static void Colour(ContentValidator check, string field, string value) =>
        check.Require(Color.TryParseHex(value, out _), "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"", field);
}
