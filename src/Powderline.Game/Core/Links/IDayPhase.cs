namespace Powderline.Game.Core.Links;

/// <summary>What the screens need of the day-phase cycle: whether it is night, for the text colour.</summary>
public interface IDayPhase
{
    bool IsNight { get; }
}
