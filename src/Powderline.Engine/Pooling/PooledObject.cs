using Powderline.Engine.Core;

namespace Powderline.Engine.Pooling;

/// <summary>Marks an object as a pool's copy of a template, so it can be returned to the right pool.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool Pool { get; internal set; } = null!;

    public string TemplateName { get; internal set; } = string.Empty;

    public bool IsSpawned { get; internal set; }
}
