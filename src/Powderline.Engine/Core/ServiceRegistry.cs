namespace Powderline.Engine.Core;

/// <summary>
/// Scene-wide services by type, set up while the scene is built and looked up once by whoever needs them (a
/// component in its Awake), never scanned for per frame.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers (or replaces) the service of type T.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type T, or null when none was registered.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
