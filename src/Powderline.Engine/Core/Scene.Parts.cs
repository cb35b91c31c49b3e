namespace Powderline.Engine.Core;

/// <summary>
/// The scene's parts by type: the one way one part of a game finds another. The composition root sets them while
/// it builds the scene (later installers and tests replace them); a part is looked up once by whoever needs it.
/// </summary>
public sealed partial class Scene
{
    private readonly Dictionary<Type, IScenePart> _parts = new();

    // The same entries by a number each part type gets once per process: a lookup is an array read, cheap enough
    // for the few that still happen in a frame.
    private IScenePart?[] _byIndex = new IScenePart?[32];

    /// <summary>A name for this scene in messages about it (the host sets one; tests may).</summary>
    public string Name { get; set; } = "scene";

    /// <summary>Registry reads since the scene began, for a test that holds steady play to none.</summary>
    public long PartLookups { get; private set; }

    /// <summary>Registers <paramref name="part"/> as the scene's T, replacing the one before.</summary>
    public void Set<T>(T part) where T : class
    {
        ArgumentNullException.ThrowIfNull(part);
        Entry<T>().Set(part);
    }

    /// <summary>The scene's T; a scene built without one has a fault in its composition, so this throws, naming both.</summary>
    public T Get<T>() where T : class => Part<T>().Value;

    /// <summary>The scene's T when it has one: for the few parts a scene may lack by design.</summary>
    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T part) where T : class
    {
        part = Part<T>().Current!;
        return part is not null;
    }

    /// <summary>The scene's entry for T, kept by a caller that reads the part as it calls (and so sees a replacement).</summary>
    public ScenePart<T> Part<T>() where T : class
    {
        PartLookups++;
        return Entry<T>();
    }

    /// <summary>Takes <paramref name="part"/> out as the scene's T, if it still is (a part leaving the scene).</summary>
    public void Remove<T>(T part) where T : class
    {
        var entry = Entry<T>();
        if (ReferenceEquals(entry.Current, part))
            entry.Set(null);
    }

    /// <summary>
    /// Sets <paramref name="part"/> as every type the scene has an entry for that it implements: its ports, which the
    /// composition declared first (most with a null object); answers how many.
    /// </summary>
    public int SetEach(object part)
    {
        ArgumentNullException.ThrowIfNull(part);
        int set = 0;
        foreach (var type in part.GetType().GetInterfaces())
        {
            if (!_parts.TryGetValue(type, out var entry))
                continue;
            entry.Set(part);
            set++;
        }

        return set;
    }

    internal static InvalidOperationException Missing(Type type, Scene scene) =>
        new($"The {scene.Name} has no {type.Name}: the composition of the scene must set one before it is used.");

    private ScenePart<T> Entry<T>() where T : class
    {
        int index = PartIndex<T>.Value;
        if (index < _byIndex.Length && _byIndex[index] is ScenePart<T> known)
            return known;
        var created = new ScenePart<T>(this);
        _parts.Add(typeof(T), created);
        if (index >= _byIndex.Length)
            Array.Resize(ref _byIndex, Math.Max(index + 1, _byIndex.Length * 2));
        _byIndex[index] = created;
        return created;
    }

    private static int s_NextPartIndex = -1;

    private static class PartIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_NextPartIndex);
    }
}
