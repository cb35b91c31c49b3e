namespace Powderline.Game.Presentation.Weather;

/// <summary>Entering a phase: the clock jumps to its start and the previous, current and next colours are chosen.</summary>
public sealed partial class WeatherManager
{
    /// <summary>Enters dawn; the flag has no effect (kept for callers that pass one).</summary>
    public void SetDawn(bool immediate)
    {
        Enter(DayPhase.Dawn, dawnSettings, nightSettings, daySettings);
        ShowSun(true);
        moon?.GameObject.SetActive(false);
        ShowStars(false);
    }

    public void SetDay()
    {
        Enter(DayPhase.Day, daySettings, dawnSettings, duskSettings);
        m_Timer = m_CurrentCycleTime;
        var day = daySettings.colors;
        m_SunColor = day.sunColor;
        m_GlowColor = day.glowColor;
        m_FlareColor = day.flareColor;
        sun?.UpdateColor(day.sunColor, day.glowColor, day.flareColor);
    }

    public void SetDusk()
    {
        Enter(DayPhase.Dusk, duskSettings, daySettings, nightSettings);
        m_Timer = m_CurrentCycleTime;
    }

    public void SetNight()
    {
        Enter(DayPhase.Night, nightSettings, duskSettings, dawnSettings);
        moon?.GameObject.SetActive(true);
        ShowStars(true);
        // The sun goes down during the night's first hour (a timer of game time, kept here so a frame allocates nothing).
        m_HideSunIn = SunsetHours * timePerHour;
    }

    public void HideSun() => sun?.GameObject.SetActive(false);

    private void ShowSun(bool show)
    {
        if (sun is null)
            return;
        m_HideSunIn = -1f;
        sun.GameObject.SetActive(show);
    }

    private void Enter(DayPhase phase, DayPhaseSettings current, DayPhaseSettings previous, DayPhaseSettings next)
    {
        m_CurrentCycleTime = current.start * timePerHour;
        m_PrevColor = previous.colors;
        m_CurrColor = current.colors;
        m_NextColor = next.colors;
        m_PhaseLength = current.Hours * timePerHour;
        m_BeginTime = m_CurrentCycleTime;
        currentPhase = phase;
    }
}
