namespace Powderline.Engine.Core;

/// <summary>
/// The scene's entry for one type of part. Whoever needs the part keeps its entry (looked up once, when it wakes)
/// and reads <see cref="Value"/> when it calls: a part replaced later (a real one over a null object, a test's
/// double) is seen by every holder at once, with no lookup per frame.
/// </summary>
public sealed class ScenePart<T> : IScenePart where T : class
{
    private readonly Scene _scene;
    private T? _value;

    internal ScenePart(Scene scene) => _scene = scene;

    /// <summary>The part; reading it before the scene has one is a fault of how the scene was built, and throws.</summary>
    public T Value => _value ?? throw Scene.Missing(typeof(T), _scene);

    public bool HasValue => _value is not null;

    /// <summary>The part, or null for a part the scene may lack by design.</summary>
    public T? ValueOrDefault => _value;

    internal T? Current => _value;

    internal void Set(T? value) => _value = value;

    void IScenePart.Set(object value) => _value = (T)value;
}

/// <summary>An entry whatever its type, for the registry's own bulk work.</summary>
internal interface IScenePart
{
    void Set(object value);
}
