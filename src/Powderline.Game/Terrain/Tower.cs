using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Terrain;

/// <summary>
/// A rail's support tower; its lamp burns when it is put up at night. The lamp is a second drawing on the tower's own
/// object rather than a child object: a pooled copy with a child allocates each time it comes and goes.
/// </summary>
public sealed class Tower : Component, IPoolable
{
    private ScenePart<TerrainManager>? m_TerrainManagerPart;
    private ScenePart<TerrainManager> TerrainManagerPart => m_TerrainManagerPart ??= Scene.Part<TerrainManager>();

    /// <summary>The tower's light.</summary>
    public SpriteRenderer? lamp;

    public void OnSpawned()
    {
        if (lamp is not null)
            lamp.Enabled = TerrainManagerPart.HasValue && TerrainManagerPart.Value.IsNight;
    }

    public void OnDespawned()
    {
    }
}
