using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Items;

/// <summary>
/// A pooled tree that shows one of its looks, chosen each time it is taken from the pool. The choice is drawn from
/// the scenery stream, in the order the chunks are drawn: which copy the pool hands out hangs on when earlier trees
/// left the view, so a look kept per copy would differ between windows.
/// </summary>
public sealed class Tree : Component, IPoolable
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>The looks to choose from, set on the template.</summary>
    public Sprite[] trees = [];

    private SpriteRenderer? m_Renderer;

    public void OnSpawned()
    {
        m_Renderer ??= GetComponent<SpriteRenderer>();
        if (m_Renderer is not null && trees.Length > 0)
            m_Renderer.Sprite = trees[Streams.Scenery.Range(0, trees.Length)];
    }

    public void OnDespawned()
    {
    }
}
