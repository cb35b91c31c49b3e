using Powderline.Engine.Core;
using Powderline.Engine.Pooling;

namespace Powderline.Game.Terrain;

/// <summary>A rail's support tower; its lamp burns when it is put up at night.</summary>
public sealed class Tower : Component, IPoolable
{
    /// <summary>The tower's light.</summary>
    public GameObject? lamp;

    public void OnSpawned() => lamp?.SetActive(TerrainManager.HasInstance && TerrainManager.Instance!.IsNight);

    public void OnDespawned()
    {
    }
}
