namespace Powderline.Engine.Pooling;

/// <summary>Told when its object is taken from a pool or given back to one.</summary>
public interface IPoolable
{
    void OnSpawned();

    void OnDespawned();
}
