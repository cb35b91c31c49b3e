using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Weather;

/// <summary>What other parts ask of the day: whether it is night (tower lamps, flames, the screens' text colour).</summary>
public interface IRunWeather
{
    bool IsNight { get; }
}
