using System.Numerics;
using Powderline.Engine.Content;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// The day as authored in content/weather.json: how long it lasts, its four phases with their colours, the
/// foreground colour and the sprites' shadows. The phases must follow one another around the clock, dawn, day,
/// dusk, then a night that spans midnight.
/// </summary>
public sealed record WeatherContent : IValidated
{
    public const string FileName = "weather.json";

    public static WeatherContent Load(ContentLoader content) => content.Load(FileName, GameContentJson.Default.WeatherContent);

    public float dayCycleLength { get; init; } = 60f;
    public float updateColorTime { get; init; } = 1f;
    public bool enableCycle { get; init; } = true;
    public string foreColor { get; init; } = "#808080";
    public bool shadowEnable { get; init; } = true;
    public float shadowScale { get; init; } = 0.5f;
    public float[] shadowDirection { get; init; } = [1f, 1f, 1f];
    public string shadowColor { get; init; } = "#1A2A4A40";

    /// <summary>The scenery that casts shadows, by the names of its templates in the pool "Items".</summary>
    public string[] shadowCasters { get; init; } = [];

    /// <summary>The hour the game opens at; left out, it opens at the start of dawn.</summary>
    public float? startHour { get; init; }

    /// <summary>The spells of weather (snow, fog banks, storms) and their chances through the day; none leaves the sky clear.</summary>
    public SpellContent spells { get; init; } = new();

    public PhaseContent? dawn { get; init; }
    public PhaseContent? day { get; init; }
    public PhaseContent? dusk { get; init; }
    public PhaseContent? night { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(dayCycleLength is > 0f and <= 86400f, "must be seconds in (0, 86400]", nameof(dayCycleLength));
        check.Require(updateColorTime is >= 0f and <= 60f, "must be seconds in [0, 60]", nameof(updateColorTime));
        check.Require(Color.TryParseHex(foreColor, out _), "must be a colour \"#RRGGBB\"", nameof(foreColor));
        check.Require(Color.TryParseHex(shadowColor, out _), "must be a colour \"#RRGGBBAA\"", nameof(shadowColor));
        check.Require(shadowScale is >= 0f and <= 10f, "must lie in [0, 10]", nameof(shadowScale));
        check.Require(shadowDirection is { Length: 3 } && Array.TrueForAll(shadowDirection, float.IsFinite),
            "must be a direction (x, y, z)", nameof(shadowDirection));
        check.Require(shadowCasters is not null && Array.TrueForAll(shadowCasters, n => !string.IsNullOrWhiteSpace(n)),
            "must be a list of scenery names", nameof(shadowCasters));
        check.Require(startHour is null or (>= 0f and < 24f), "must be an hour in [0, 24)", nameof(startHour));
        check.Nested(nameof(spells), spells);
        check.Nested(nameof(dawn), dawn);
        check.Nested(nameof(day), day);
        check.Nested(nameof(dusk), dusk);
        check.Nested(nameof(night), night);
        if (dawn is null || day is null || dusk is null || night is null)
            return;
        check.Require(dawn.start < dawn.end && dawn.end <= day.start + 0.001f, "must start and end before the day starts", nameof(dawn));
        check.Require(day.start < day.end && day.end <= dusk.start + 0.001f, "must start and end before dusk starts", nameof(day));
        check.Require(dusk.start < dusk.end && dusk.end <= night.start + 0.001f, "must start and end before the night starts", nameof(dusk));
        check.Require(night.end < night.start && night.end <= dawn.start + 0.001f,
            "must span midnight: its end is an hour of the next day, before dawn starts", nameof(night));
    }

    /// <summary>Gives the day its authored settings (before it starts).</summary>
    public void ApplyTo(WeatherManager weather)
    {
        weather.dayCycleLength = dayCycleLength;
        weather.updateColorTime = updateColorTime;
        weather.enableCycle = enableCycle;
        weather.foreColor = Color.Hex(foreColor);
        weather.shadowEnable = shadowEnable;
        weather.shadowScale = shadowScale;
        weather.shadowDirection = new Vector3(shadowDirection[0], shadowDirection[1], shadowDirection[2]);
        var shadow = new Material(Shading.Shadow);
        shadow.SetColor(Shading.ShadowColor, Color.Hex(shadowColor));
        weather.shadowMaterial = shadow;
        weather.dawnSettings = dawn!.ToSettings();
        weather.daySettings = day!.ToSettings();
        weather.duskSettings = dusk!.ToSettings();
        weather.nightSettings = night!.ToSettings();
        // Comes last because a started manager picks the phase from the settings above; otherwise
        // it keeps the hour for Start. Hour 0 matches the pattern too, so midnight is honoured.
        if (startHour is { } hour)
            weather.SetTimeOfDay(hour);
    }
}
