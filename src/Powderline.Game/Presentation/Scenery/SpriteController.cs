using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Presentation.Scenery;

/// <summary>
/// Gives its sprite a shadow: when it starts, with shadows on in the day settings, a child named after the object
/// with "_Shadow" appended draws the same sprite with the shadow material, laid onto the slope by a <see cref="SpriteShadow"/>.
/// </summary>
public sealed class SpriteController : Component
{
    public bool hasShadow = true;

    private SpriteRenderer? m_Renderer;
    private SpriteRenderer? m_ShadowRenderer;
    private SpriteShadow? m_Shadow;

    public SpriteShadow? Shadow => m_Shadow;

    protected override void Start()
    {
        m_Renderer = GetComponent<SpriteRenderer>();
        var weather = WeatherManager.Instance;
        if (weather is null || !weather.shadowEnable || !hasShadow || m_Renderer is null)
            return;
        var child = GameObject.CreateChild(GameObject.Name + "_Shadow");
        m_ShadowRenderer = child.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = m_Renderer.Sprite;
            r.Material = (weather.shadowMaterial ?? new Material(Shading.Shadow)).Clone();
        });
        m_Shadow = child.AddComponent<SpriteShadow>(s => s.weather = weather);
    }

    protected override void LateUpdate()
    {
        // Pooled scenery changes its look when it is taken again; the shadow follows.
        if (m_ShadowRenderer is not null && m_Renderer is not null && !ReferenceEquals(m_ShadowRenderer.Sprite, m_Renderer.Sprite))
            m_ShadowRenderer.Sprite = m_Renderer.Sprite;
    }
}
