using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// The day at another hour for a picture only: the moment is taken first, any hour is then shown (nothing counts
/// it: no goal sees a night shown for a picture), and the moment is given back as it was, to the bit.
/// </summary>
public sealed partial class WeatherManager
{
    private bool m_Previewing;
    private MeshRenderer? m_StarRenderer;
    private Backdrop.Starfield? m_Starfield;

    /// <summary>Takes the day as it stands, to give back with <see cref="Restore"/>.</summary>
    public DayMoment Capture()
    {
        var globals = Scene.ShaderGlobals;
        var moment = new DayMoment
        {
            cycleTime = m_CurrentCycleTime, beginTime = m_BeginTime, phaseLength = m_PhaseLength, timer = m_Timer, hideSunIn = m_HideSunIn,
            currentHour = currentHour, blendFactor = blendFactor, sunBlendFactor = sunBlendFactor, phase = currentPhase,
            prevColor = m_PrevColor, currColor = m_CurrColor, nextColor = m_NextColor,
            top = m_TopColor, middle = m_MiddleColor, bottom = m_BottomColor, ambient = m_AmbientColor, fog = m_FogColor,
            glow = m_GlowColor, flare = m_FlareColor, sunColor = m_SunColor,
            hadAmbient = globals.TryGetColor(ShaderGlobals.AmbientColor, out var globalAmbient),
            hadFog = globals.TryGetColor(ShaderGlobals.FogColor, out var globalFog),
            hadFore = globals.TryGetColor(ShaderGlobals.ForeColor, out var globalFore),
            sunShown = sun is not null && sun.GameObject.ActiveSelf,
            moonShown = moon is not null && moon.GameObject.ActiveSelf,
            starsShown = stars is not null && stars.ActiveSelf,
        };
        moment.globalAmbient = globalAmbient;
        moment.globalFog = globalFog;
        moment.globalFore = globalFore;
        if (sun is not null)
            moment.sunArc = sun.Moment();
        if (moon is not null)
            moment.moonArc = moon.Moment();
        return moment;
    }

    /// <summary>Shows the day at <paramref name="hour"/> (0..24) for a picture; <see cref="Restore"/> gives the day back.</summary>
    public void PreviewHour(float hour)
    {
        m_Previewing = true;
        SetTimeOfDay(hour);
    }

    /// <summary>Gives back the day as <paramref name="moment"/> took it.</summary>
    public void Restore(DayMoment moment)
    {
        m_Previewing = false;
        m_CurrentCycleTime = moment.cycleTime;
        m_BeginTime = moment.beginTime;
        m_PhaseLength = moment.phaseLength;
        m_Timer = moment.timer;
        m_HideSunIn = moment.hideSunIn;
        currentHour = moment.currentHour;
        blendFactor = moment.blendFactor;
        sunBlendFactor = moment.sunBlendFactor;
        currentPhase = moment.phase;
        m_PrevColor = moment.prevColor;
        m_CurrColor = moment.currColor;
        m_NextColor = moment.nextColor;
        m_TopColor = moment.top;
        m_MiddleColor = moment.middle;
        m_BottomColor = moment.bottom;
        m_AmbientColor = moment.ambient;
        m_FogColor = moment.fog;
        m_GlowColor = moment.glow;
        m_FlareColor = moment.flare;
        m_SunColor = moment.sunColor;

        // A body shown again starts its arc afresh, so its arc is put back after it is shown.
        if (sun is not null)
        {
            sun.GameObject.SetActive(moment.sunShown);
            sun.Restore(moment.sunArc);
        }

        if (moon is not null)
        {
            moon.GameObject.SetActive(moment.moonShown);
            moon.Restore(moment.moonArc);
        }

        if (stars is not null)
        {
            stars.SetActive(moment.starsShown);
            if (StarRenderer() is { } renderer)
                renderer.Enabled = true;
        }

        sky?.UpdateColor(m_TopColor, m_MiddleColor, m_BottomColor);
        var globals = Scene.ShaderGlobals;
        RestoreGlobal(globals, ShaderGlobals.AmbientColor, moment.hadAmbient, moment.globalAmbient);
        RestoreGlobal(globals, ShaderGlobals.FogColor, moment.hadFog, moment.globalFog);
        RestoreGlobal(globals, ShaderGlobals.ForeColor, moment.hadFore, moment.globalFore);
    }

    /// <summary>
    /// Shows or hides the stars. For a picture's hour a field already out is only hidden, so it comes back as it
    /// was; one not out is scattered and brought fully out at once (the moment given back puts it away again).
    /// </summary>
    private void ShowStars(bool show)
    {
        if (stars is null)
            return;
        if (!m_Previewing)
        {
            stars.SetActive(show);
            return;
        }

        if (stars.ActiveSelf)
        {
            if (StarRenderer() is { } renderer)
                renderer.Enabled = show;
            return;
        }

        if (!show)
            return;
        stars.SetActive(true);
        m_Starfield ??= stars.GetComponent<Backdrop.Starfield>();
        m_Starfield?.Advance(m_Starfield.fadeInTime + 1f);
    }

    private MeshRenderer? StarRenderer() => m_StarRenderer ??= stars?.GetComponent<MeshRenderer>();

    private static void RestoreGlobal(ShaderGlobals globals, string name, bool had, Color color)
    {
        if (had)
            globals.SetColor(name, color);
    }
}
