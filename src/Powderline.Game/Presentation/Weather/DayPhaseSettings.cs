namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// When a phase runs, as hours 0..24, and its colours. The night's end is an hour of the next day (below its
/// start); the other phases start and end on the same day.
/// </summary>
public sealed class DayPhaseSettings
{
    public float start;
    public float end;
    public ColorSettings colors = new();

    /// <summary>Hours the phase lasts, across midnight for the night.</summary>
    public float Hours => end >= start ? end - start : end + 24f - start;
}
