using Powderline.Engine.Core;

namespace Powderline.Engine.Pooling;

/// <summary>A named recipe that builds one object with its components; pools call it only when no spare copy is left.</summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Fills a freshly created, still inactive object with its components and children.</summary>
    public Action<GameObject> Build { get; } = build;
}
