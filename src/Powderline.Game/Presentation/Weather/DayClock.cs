namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// Where the game's day stands, to the bit: its phase and the clocks it runs on. Play reads the day (rocks come out
/// as flames at night, riding at night counts for a goal), so a run started elsewhere must start at this moment of
/// the day to ride the same.
/// </summary>
public readonly record struct DayClock(DayPhase Phase, float CycleTime, float Hour, float ColorTimer, float PhaseBegin, float HideSunIn);
