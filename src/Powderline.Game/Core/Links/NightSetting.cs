namespace Powderline.Game.Core.Links;

/// <summary>
/// Day or night as a plain setting, for as long as no day-phase cycle is installed: the item manager asks the
/// scene's <see cref="GamePorts.DayPhase"/>, which starts as this (day), and the cycle takes the port over.
/// </summary>
public sealed class NightSetting : IDayPhase
{
    public bool IsNight { get; set; }
}
