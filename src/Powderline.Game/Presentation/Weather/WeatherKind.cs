namespace Powderline.Game.Presentation.Weather;

/// <summary>The spells of weather a run rides through; the names are also the launch option's words.</summary>
public enum WeatherKind
{
    Clear = 0,
    LightSnow = 1,
    HeavySnow = 2,
    FogBank = 3,

    /// <summary>Heavy snow on a strong wind with a grey sky; at night it brings lightning and thunder.</summary>
    Storm = 4,
}
