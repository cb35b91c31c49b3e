using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Pooling;

/// <summary>The scene's named object pools.</summary>
public sealed class PoolManager
{
    private readonly Scene _scene;
    private readonly Dictionary<string, ObjectPool> _pools = new();

    internal PoolManager(Scene scene) => _scene = scene;

    public ObjectPool Create(string name)
    {
        if (_pools.ContainsKey(name))
            throw new InvalidOperationException($"the pool \"{name}\" exists already");
        var pool = new ObjectPool(_scene, name);
        _pools[name] = pool;
        return pool;
    }

    public bool TryGet(string name, out ObjectPool pool) => _pools.TryGetValue(name, out pool!);

    /// <summary>The named pool, or null with an error line when the scene has none of that name.</summary>
    public ObjectPool? Get(string name)
    {
        if (_pools.TryGetValue(name, out var pool))
            return pool;
        Log.Error($"there is no pool \"{name}\" in the scene");
        return null;
    }
}
