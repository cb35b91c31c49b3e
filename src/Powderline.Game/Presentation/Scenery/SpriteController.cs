using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Presentation.Scenery;

/// <summary>
/// Gives its sprite a shadow: when it starts (or when asked, for pooled copies built ahead of play), with shadows on
/// in the day settings, a child named after the object with "_Shadow" appended draws the same sprite with the
/// shadow material, laid onto the slope by a <see cref="SpriteShadow"/>. The shadow shows while the sprite does.
/// </summary>
public sealed class SpriteController : Component
{
    public bool hasShadow = true;

    /// <summary>The day whose settings decide on shadows; the scene's when not given.</summary>
    public WeatherManager? weather;

    private SpriteRenderer? m_Renderer;
    private SpriteRenderer? m_ShadowRenderer;
    private SpriteShadow? m_Shadow;

    public SpriteShadow? Shadow => m_Shadow;

    protected override void Start() => MakeShadow();

    /// <summary>Makes the shadow copy now, once, if shadows are on.</summary>
    public void MakeShadow()
    {
        if (m_Shadow is not null)
            return;
        m_Renderer = GetComponent<SpriteRenderer>();
        var weather = this.weather ?? (Scene.TryGet<WeatherManager>(out var found) ? found : null);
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
        // Pooled scenery changes its look when it is taken again, and a shattered rock hides its sprite; the shadow follows.
        if (m_ShadowRenderer is null || m_Renderer is null)
            return;
        if (!ReferenceEquals(m_ShadowRenderer.Sprite, m_Renderer.Sprite))
            m_ShadowRenderer.Sprite = m_Renderer.Sprite;
        m_ShadowRenderer.Enabled = m_Renderer.Enabled;
    }
}
