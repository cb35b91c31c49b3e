using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Progress;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// The weather over the slope: spells of clear sky, light or heavy snow, fog banks and storms follow one another
/// (<see cref="WeatherSchedule"/>, from the cosmetic stream and the time of day), and this eases the snow layers,
/// the wind, the fog over the far ranges and the grey of the sky from one spell into the next; a storm at night
/// lets lightning strike. The settings' switch turns it all off, and reduced motion halves the flakes and their pace
/// and keeps the lightning's flash out of the sky. It only changes how the world looks: a ride is the same in any
/// weather.
/// </summary>
public sealed class SkyWeather : Component
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    public SnowLayer[] layers = [];
    public FogBank? fog;
    public LightningStrikes? strikes;
    public WeatherManager day = null!;
    public SpellContent spells = new();

    /// <summary>What the clouds hide as the sky greys: the sun, the moon and the stars.</summary>
    public Engine.Rendering.Renderer[] veiled = [];

    /// <summary>How much of the veiled bodies a fully grey sky hides.</summary>
    public const float VeilShare = 0.85f;

    /// <summary>Share of the flakes and of their pace with reduced motion.</summary>
    public const float ReducedShare = 0.5f;

    private WeatherSchedule m_Schedule = null!;
    private WeatherKind? m_Held;
    private DesktopSettings m_Settings = null!;
    private int m_SettingsVersion = -1;
    private bool m_On = true;
    private bool m_Reduced;
    private float m_Snow, m_Wind, m_Fog, m_Overcast, m_Lightning;

    public WeatherKind Current => m_Schedule.Current;

    /// <summary>How much snow falls now (0..1, before reduced motion), and the wind, fog and grey of the sky.</summary>
    public float Snow => m_Snow;
    public float Wind => m_Wind;
    public float Fog => m_Fog;
    public float Overcast => m_Overcast;

    /// <summary>Lightning may strike now (a storm, at night, with the weather on).</summary>
    public bool Stormy => strikes is { automatic: true };

    public bool On => m_On;
    public bool ReducedMotion => m_Reduced;

    /// <summary>Keeps the weather at <paramref name="kind"/> (for the launch option and benchmarks); null lets it change.</summary>
    public void Hold(WeatherKind? kind)
    {
        m_Held = kind;
        if (m_Schedule is null)
            return;
        m_Schedule.Hold(kind);
        m_Schedule.Begin(day.currentPhase);
        Settle();
    }

    protected override void Start()
    {
        m_Settings = Profile.Instance?.Desktop ?? new DesktopSettings();
        ReadSettings();
        m_Schedule = new WeatherSchedule(spells, Streams.Cosmetic);
        m_Schedule.Hold(m_Held);
        m_Schedule.Begin(day.currentPhase);
        // The game opens in the middle of a spell, not at the start of one.
        Settle();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        if (m_Settings.Version != m_SettingsVersion)
            ReadSettings();
        m_Schedule.Advance(dt, day.currentPhase);
        var look = Target();
        float step = spells.changeSeconds > 0f ? dt / spells.changeSeconds : 1f;
        m_Snow = Mathf.MoveTowards(m_Snow, look.Snow, step);
        m_Wind = Mathf.MoveTowards(m_Wind, look.Wind, step * 3f);
        m_Fog = Mathf.MoveTowards(m_Fog, look.Fog, step);
        m_Overcast = Mathf.MoveTowards(m_Overcast, look.Overcast, step);
        m_Lightning = Mathf.MoveTowards(m_Lightning, look.Lightning ? 1f : 0f, step);
        Apply();
    }

    private WeatherLook Target() => m_On ? WeatherLook.Of(m_Schedule.Current) : default;

    /// <summary>Takes the current spell's look at once.</summary>
    private void Settle()
    {
        var look = Target();
        m_Snow = look.Snow;
        m_Wind = look.Wind;
        m_Fog = look.Fog;
        m_Overcast = look.Overcast;
        m_Lightning = look.Lightning ? 1f : 0f;
        Apply();
    }

    private void ReadSettings()
    {
        m_SettingsVersion = m_Settings.Version;
        bool wasOn = m_On;
        m_On = m_Settings.Weather;
        m_Reduced = m_Settings.WeatherReducedMotion;
        // Turned off, the sky clears at once: whoever turns it off does not want to wait for it.
        if (wasOn && !m_On)
        {
            m_Snow = m_Fog = m_Overcast = m_Lightning = 0f;
            Apply();
        }
    }

    private void Apply()
    {
        float share = m_Reduced ? ReducedShare : 1f;
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            layer.intensity = m_Snow * share;
            layer.wind = m_Wind;
            layer.pace = share;
        }

        if (fog is not null)
            fog.density = m_Fog;
        day.overcast = m_Overcast;
        for (int i = 0; i < veiled.Length; i++)
            veiled[i].Alpha = 1f - VeilShare * m_Overcast;
        if (strikes is not null)
        {
            strikes.automatic = m_Lightning >= 0.5f;
            strikes.showLight = !m_Reduced;
        }
    }
}
