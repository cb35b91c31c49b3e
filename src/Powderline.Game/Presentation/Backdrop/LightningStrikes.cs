using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// Strikes of lightning: a bolt shown for a moment at a place along the horizon, the sky lit by its flash, and
/// thunder rolling in a second or two later (sound travels slower than light). At night it strikes on its own every
/// so often (from the cosmetic stream) while <see cref="automatic"/> is set (the weather sets it for a storm);
/// <see cref="Strike()"/> strikes at once. With <see cref="showLight"/> cleared a strike is heard and not seen.
/// </summary>
public sealed class LightningStrikes : Component
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    public GameObject? bolt;
    public SkyFlash? flash;
    public WeatherManager? weather;

    /// <summary>Strikes on its own at night; cleared, it strikes only when asked.</summary>
    public bool automatic = true;

    /// <summary>A strike shows its bolt and flash; cleared (reduced motion), only its thunder comes.</summary>
    public bool showLight = true;

    /// <summary>Seconds between strikes.</summary>
    public FloatRange interval = new(5f, 14f);

    /// <summary>Seconds a bolt stays in the sky.</summary>
    public float flashTime = 0.4f;

    /// <summary>Seconds from a strike to its thunder: the strikes are far off.</summary>
    public FloatRange thunderDelay = new(0.8f, 2.4f);

    /// <summary>Where along the horizon the bolt's foot lands, in the sky's units.</summary>
    public FloatRange footX = new(-6f, 6f);

    public float footY;

    private float m_NextStrike;
    private float m_Shown;
    private float m_ThunderIn = -1f;

    public bool Striking => bolt is { ActiveSelf: true };

    /// <summary>Thunder is on its way: it rolls in after the strike's delay.</summary>
    public bool ThunderPending => m_ThunderIn >= 0f;
    protected override void Start()
    {
        bolt?.SetActive(false);
        m_NextStrike = interval.Random(Streams.Cosmetic);
    }

    /// <summary>Strikes now, at a random place along the horizon.</summary>
    public void Strike() => Strike(footX.Random(Streams.Cosmetic));

    /// <summary>Strikes now with the bolt's foot at <paramref name="x"/> (sky units): bolt, flash, then thunder.</summary>
    public void Strike(float x)
    {
        m_Shown = 0f;
        m_ThunderIn = thunderDelay.Random(Streams.Cosmetic);
        if (!showLight)
            return;
        if (bolt is not null)
        {
            bolt.Transform.LocalPosition = new Vector3(x, footY, bolt.Transform.LocalPosition.Z);
            // Shown anew even if a bolt is still up, so it takes a new shape.
            bolt.SetActive(false);
            bolt.SetActive(true);
        }

        flash?.Flash();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_ThunderIn >= 0f && (m_ThunderIn -= dt) < 0f)
            SoundPort.PlaySfx(SoundType.Thunder);

        if (bolt is { ActiveSelf: true })
        {
            m_Shown += dt;
            if (m_Shown >= flashTime)
                bolt.SetActive(false);
            return;
        }

        if (!automatic || weather is { IsNight: false })
            return;
        m_NextStrike -= dt;
        if (m_NextStrike > 0f)
            return;
        m_NextStrike = interval.Random(Streams.Cosmetic);
        Strike();
    }
}
