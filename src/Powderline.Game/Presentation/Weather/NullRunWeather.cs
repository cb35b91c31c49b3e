using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Weather;

/// <summary>No day cycle: it is always day.</summary>
public sealed class NullRunWeather : IRunWeather
{
    public static readonly NullRunWeather Instance = new();

    public bool IsNight => false;
}
