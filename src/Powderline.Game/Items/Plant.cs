using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Items;

/// <summary>
/// A pooled plant that shows one of its two looks, chosen each time it is taken from the pool from the scenery
/// stream (an integer from 0 to 9: below 5 the first look), for the same reason as <see cref="Tree"/>.
/// </summary>
public sealed class Plant : Component, IPoolable
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    public Sprite? plant1;
    public Sprite? plant2;

    private SpriteRenderer? m_Renderer;

    public void OnSpawned()
    {
        m_Renderer ??= GetComponent<SpriteRenderer>();
        if (m_Renderer is not null)
            m_Renderer.Sprite = Streams.Scenery.Range(0, 10) < 5 ? plant1 : plant2;
    }

    public void OnDespawned()
    {
    }
}
