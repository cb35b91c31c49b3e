namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// What a spell of weather does to the picture, each part from 0 (nothing) to 1 (its most): how much snow falls,
/// how hard the wind blows it (world units a second, toward +x), how thick the fog over the far ranges is, how grey
/// the sky turns, and whether lightning may strike (only at night).
/// </summary>
public readonly record struct WeatherLook(float Snow, float Wind, float Fog, float Overcast, bool Lightning)
{
    public static WeatherLook Of(WeatherKind kind) => kind switch
    {
        WeatherKind.LightSnow => new(0.3f, 0.6f, 0f, 0.2f, false),
        WeatherKind.HeavySnow => new(1f, 1.2f, 0.05f, 0.4f, false),
        WeatherKind.FogBank => new(0.12f, 0.3f, 1f, 0f, false),
        WeatherKind.Storm => new(1f, 3.2f, 0.2f, 0.6f, true),
        _ => new(0f, 0.3f, 0f, 0f, false),
    };
}
