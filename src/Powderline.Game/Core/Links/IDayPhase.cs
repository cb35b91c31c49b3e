namespace Powderline.Game.Core.Links;

/// <summary>What the slope's items need of the day-phase cycle: whether it is night (rocks then burn as flames).</summary>
public interface IDayPhase
{
    bool IsNight { get; }
}
