using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Progress;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// The game's day: 24 hours in <see cref="dayCycleLength"/> seconds of scaled game time, in four phases. From the
/// phase and the time within it, it blends the sky's bands, the global ambient and fog colours every material
/// reads, and the sun's colours; it shows and hides the sun, the moon and the stars, and counts time at night
/// toward the goals. It runs on the title screen, in menus and in runs, stands still while the game is paused and
/// slows down with slow motion.
/// </summary>
public sealed partial class WeatherManager : Singleton<WeatherManager>, IRunWeather
{
    private ScenePart<IRunGoals>? m_GoalsPort;
    private IRunGoals GoalsPort => (m_GoalsPort ??= Scene.Port<IRunGoals>()).Value;


    /// <summary>Global foreground colour, sent unchanged.</summary>
    public Color foreColor = Color.Gray;

    /// <summary>Seconds of game time for 24 in-game hours.</summary>
    public float dayCycleLength = 60f;

    /// <summary>Seconds between colour refreshes.</summary>
    public float updateColorTime = 1f;

    /// <summary>When cleared, the day's colours are shown for ever and the clock stands still.</summary>
    public bool enableCycle = true;

    public DayPhaseSettings dawnSettings = new();
    public DayPhaseSettings daySettings = new();
    public DayPhaseSettings duskSettings = new();
    public DayPhaseSettings nightSettings = new();

    /// <summary>Sprites cast shadows on the slope.</summary>
    public bool shadowEnable = true;
    public Material? shadowMaterial;
    public float shadowScale = 0.5f;
    public Vector3 shadowDirection = new(1f, 1f, 1f);

    public Backdrop.Sky? sky;
    public Planet? sun;
    public Planet? moon;
    public GameObject? stars;

    /// <summary>How grey the sky is under the weather's clouds, 0 (clear) to 1; the weather sets it.</summary>
    public float overcast;

    public float timePerHour;
    public float currentHour;
    public DayPhase currentPhase;
    public float blendFactor;
    public float sunBlendFactor;

    private float m_CurrentCycleTime;
    private float m_BeginTime;
    private float m_PhaseLength;
    private float m_Timer;
    private ColorSettings m_PrevColor = null!;
    private ColorSettings m_CurrColor = null!;
    private ColorSettings m_NextColor = null!;
    private Color m_TopColor, m_MiddleColor, m_BottomColor, m_AmbientColor, m_FogColor, m_GlowColor, m_FlareColor, m_SunColor;
    private bool m_Started;
    private float m_HideSunIn = -1f;

    /// <summary>Hours into the night the sun takes to go down and be hidden.</summary>
    private const float SunsetHours = 1f;
    private float? m_StartHour;

    public float CurrentTime => m_CurrentCycleTime;

    public float PhaseLength => m_PhaseLength;

    /// <summary>Seconds the sun is up: from dawn's start to dusk's end.</summary>
    public float DayLength => (duskSettings.end - dawnSettings.start) * timePerHour;

    public float NightLength => (nightSettings.end + 24f - nightSettings.start) * timePerHour;

    public float DawnLength => (dawnSettings.end - dawnSettings.start) * timePerHour;

    public float DuskLength => (duskSettings.end - duskSettings.start) * timePerHour;

    public bool IsNight => currentPhase == DayPhase.Night;

    /// <summary>The colours last sent to the sky and the global colours.</summary>
    public Color TopColor => m_TopColor;
    public Color MiddleColor => m_MiddleColor;
    public Color BottomColor => m_BottomColor;
    public Color AmbientColor => m_AmbientColor;
    public Color FogColor => m_FogColor;
    public Color SunColor => m_SunColor;
    public Color GlowColor => m_GlowColor;
    public Color FlareColor => m_FlareColor;

    protected override void Awake()
    {
    }

    protected override void Start()
    {
        m_CurrentCycleTime = 0f;
        m_Timer = updateColorTime + 0.1f;
        timePerHour = dayCycleLength / 24f;
        m_BeginTime = 0f;
        m_PhaseLength = 0f;
        stars?.SetActive(false);
        SetDawn(false);
        m_Started = true;
        if (m_StartHour is { } hour)
            SetTimeOfDay(hour);
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f)
            return;
        if (!enableCycle)
        {
            var day = daySettings.colors;
            sky?.UpdateColor(Overcast(day.top, day.fog), Overcast(day.middle, day.fog), Overcast(day.bottom, day.fog));
            Scene.ShaderGlobals.SetColor(ShaderGlobals.AmbientColor, day.ambient);
            Scene.ShaderGlobals.SetColor(ShaderGlobals.FogColor, day.fog);
            return;
        }

        float dt = Time.DeltaTime;
        if (m_HideSunIn >= 0f && (m_HideSunIn -= dt) < 0f)
            HideSun();
        m_CurrentCycleTime = (m_CurrentCycleTime + dt) % dayCycleLength;
        m_Timer += dt;
        currentHour = m_CurrentCycleTime / timePerHour;
        ChangePhaseIfDue();
        if (m_Timer > updateColorTime)
        {
            RefreshColors();
            m_Timer = 0f;
        }
    }

    /// <summary>
    /// Moves the day to <paramref name="hour"/> (0..24) at once: the phase holding that hour is entered, the clock
    /// set to the hour, the sky bodies moved as far along their arcs as they would be, and the colours refreshed.
    /// Before the day has started the hour is kept and applied when it does.
    /// </summary>
    public void SetTimeOfDay(float hour)
    {
        hour = Engine.Mathematics.Mathf.Repeat(hour, 24f) % 24f;
        if (!m_Started)
        {
            m_StartHour = hour;
            return;
        }

        switch (PhaseAt(hour))
        {
            case DayPhase.Dawn: SetDawn(true); break;
            case DayPhase.Day: SetDay(); break;
            case DayPhase.Dusk: SetDusk(); break;
            default: SetNight(); break;
        }

        m_CurrentCycleTime = hour * timePerHour;
        currentHour = hour;
        ShowSkyAt(hour);
        RefreshColors();
        m_Timer = 0f;
    }

    /// <summary>
    /// The sun, the moon and the stars as the cycle would have left them at <paramref name="hour"/>: the sun up from
    /// dawn's start and setting through the night's first hour (in the colours dusk left it), the moon and the
    /// stars out for the night, each body as far along its arc as the hours since it rose take it.
    /// </summary>
    private void ShowSkyAt(float hour)
    {
        bool night = currentPhase == DayPhase.Night;
        float sinceNight = HoursSince(nightSettings.start, hour);
        bool sunUp = !night || sinceNight < SunsetHours;
        moon?.GameObject.SetActive(night);
        ShowStars(night);
        if (night)
            moon?.Place(sinceNight * timePerHour);
        if (!sunUp)
        {
            m_HideSunIn = -1f;
            HideSun();
            return;
        }

        ShowSun(true);
        sun?.Place(HoursSince(dawnSettings.start, hour) * timePerHour);
        if (!night)
            return;
        m_HideSunIn = (SunsetHours - sinceNight) * timePerHour;
        m_SunColor = nightSettings.colors.sunColor;
        m_GlowColor = duskSettings.colors.glowColor;
        m_FlareColor = duskSettings.colors.flareColor;
        sun?.UpdateColor(m_SunColor, m_GlowColor, m_FlareColor);
    }

    /// <summary>Where the day stands now.</summary>
    public DayClock Clock => new(currentPhase, m_CurrentCycleTime, currentHour, m_Timer, m_BeginTime, m_HideSunIn);

    /// <summary>
    /// Puts the day, once it has started, where <paramref name="clock"/> has it, to the bit, from then on running as
    /// it ran there: its phase entered, the sky bodies as far along as the hour has them, and the colours of that
    /// moment shown.
    /// </summary>
    public void Resume(in DayClock clock)
    {
        if (!m_Started)
            return;
        switch (clock.Phase)
        {
            case DayPhase.Dawn: SetDawn(true); break;
            case DayPhase.Day: SetDay(); break;
            case DayPhase.Dusk: SetDusk(); break;
            default: SetNight(); break;
        }

        float hour = clock.Hour;
        ShowSkyAt(hour);
        m_CurrentCycleTime = clock.CycleTime;
        currentHour = hour;
        m_Timer = clock.ColorTimer;
        m_BeginTime = clock.PhaseBegin;
        m_HideSunIn = clock.HideSunIn;
        if (clock.Phase == DayPhase.Night && clock.HideSunIn < 0f)
            HideSun();
        PaintColors();
    }

    /// <summary>The phase whose hours hold <paramref name="hour"/>; hours between phases count as night.</summary>
    public DayPhase PhaseAt(float hour)
    {
        if (hour >= dawnSettings.start && hour < dawnSettings.end)
            return DayPhase.Dawn;
        if (hour >= daySettings.start && hour < daySettings.end)
            return DayPhase.Day;
        if (hour >= duskSettings.start && hour < duskSettings.end)
            return DayPhase.Dusk;
        return DayPhase.Night;
    }

    private static float HoursSince(float start, float hour) => hour >= start ? hour - start : hour + 24f - start;

    private void ChangePhaseIfDue()
    {
        if (currentPhase == DayPhase.Dusk && (currentHour > nightSettings.start || currentHour < nightSettings.end))
            SetNight();
        else if (currentPhase == DayPhase.Day && currentHour > duskSettings.start)
            SetDusk();
        else if (currentPhase == DayPhase.Dawn && currentHour > daySettings.start)
            SetDay();
        else if (currentPhase == DayPhase.Night && currentHour > dawnSettings.start && currentHour < dawnSettings.end)
            SetDawn(false);
    }

    /// <summary>
    /// A band of the sky under cloud: drained of colour and drawn toward the fog, so the bands come closer together.
    /// The colours the properties report stay the day's own.
    /// </summary>
    private Color Overcast(Color band, Color fog)
    {
        if (overcast <= 0f)
            return band;
        float grey = 0.3f * band.R + 0.59f * band.G + 0.11f * band.B;
        var cloud = Color.Lerp(new Color(grey, grey, grey, band.A), fog, 0.5f);
        return Color.Lerp(band, cloud, 0.8f * overcast);
    }

    private void CalculateBlendFactor()
    {
        float elapsed = m_CurrentCycleTime - m_BeginTime;
        if (currentPhase == DayPhase.Night && currentHour < nightSettings.end)
            elapsed = timePerHour * (currentHour + (24f - nightSettings.start));
        blendFactor = m_PhaseLength > 0f ? Engine.Mathematics.Mathf.Clamp01(elapsed / m_PhaseLength) : 0f;
    }

    private void RefreshColors()
    {
        PaintColors();
        // A night shown for a picture is not travelled.
        if (currentPhase == DayPhase.Night && !m_Previewing)
            GoalsPort.AddValue(PropertyType.TravelInNight, 1);
    }

    /// <summary>Works out the colours of the moment and sends them to the sky and the global colours.</summary>
    private void PaintColors()
    {
        CalculateBlendFactor();
        float skyBlend = 2f * blendFactor;
        m_TopColor = Color.Lerp(m_PrevColor.top, m_CurrColor.top, skyBlend);
        m_MiddleColor = Color.Lerp(m_PrevColor.middle, m_CurrColor.middle, skyBlend);
        m_BottomColor = Color.Lerp(m_PrevColor.bottom, m_CurrColor.bottom, skyBlend);
        m_AmbientColor = Color.Lerp(m_PrevColor.ambient, m_CurrColor.ambient, skyBlend);
        m_FogColor = Color.Lerp(m_PrevColor.fog, m_CurrColor.fog, skyBlend);

        if (currentPhase is DayPhase.Dawn or DayPhase.Dusk)
        {
            sunBlendFactor = currentPhase == DayPhase.Dusk ? blendFactor : 1f - blendFactor;
            m_GlowColor = Color.Lerp(m_PrevColor.glowColor, m_CurrColor.glowColor, sunBlendFactor);
            m_FlareColor = Color.Lerp(m_PrevColor.flareColor, m_CurrColor.flareColor, sunBlendFactor);
            m_SunColor = Color.Lerp(m_CurrColor.sunColor, m_NextColor.sunColor, sunBlendFactor);
            sun?.UpdateColor(m_SunColor, m_GlowColor, m_FlareColor);
        }

        sky?.UpdateColor(Overcast(m_TopColor, m_FogColor), Overcast(m_MiddleColor, m_FogColor), Overcast(m_BottomColor, m_FogColor));
        var globals = Scene.ShaderGlobals;
        globals.SetColor(ShaderGlobals.AmbientColor, m_AmbientColor);
        globals.SetColor(ShaderGlobals.FogColor, m_FogColor);
        globals.SetColor(ShaderGlobals.ForeColor, foreColor);
    }
}
