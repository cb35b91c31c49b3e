using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// When the bolts strike: at night, every so often (from the cosmetic stream), a bolt is shown for a moment at a
/// random place along the horizon, then hidden again until the next strike.
/// </summary>
public sealed class LightningStrikes : Component
{
    public GameObject? bolt;
    public WeatherManager? weather;

    /// <summary>Seconds between strikes.</summary>
    public FloatRange interval = new(5f, 14f);

    /// <summary>Seconds a bolt stays in the sky.</summary>
    public float flashTime = 0.4f;

    /// <summary>Where along the horizon the bolt's foot lands, in the sky's units.</summary>
    public FloatRange footX = new(-6f, 6f);

    public float footY;

    private float m_NextStrike;
    private float m_Shown;

    public bool Striking => bolt is { ActiveSelf: true };

    protected override void Start()
    {
        bolt?.SetActive(false);
        m_NextStrike = interval.Random(RandomStreams.Cosmetic);
    }

    protected override void Update()
    {
        if (bolt is null)
            return;
        float dt = Time.DeltaTime;
        if (bolt.ActiveSelf)
        {
            m_Shown += dt;
            if (m_Shown >= flashTime)
                bolt.SetActive(false);
            return;
        }

        if (weather is { IsNight: false })
            return;
        m_NextStrike -= dt;
        if (m_NextStrike > 0f)
            return;
        m_NextStrike = interval.Random(RandomStreams.Cosmetic);
        m_Shown = 0f;
        bolt.Transform.LocalPosition = new Vector3(footX.Random(RandomStreams.Cosmetic), footY, bolt.Transform.LocalPosition.Z);
        bolt.SetActive(true);
    }
}
