using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Pooling;

/// <summary>
/// A named pool of reusable objects built from templates: spawn by template name, despawn one or all. A spawn takes
/// the spare copy that was made first, so which copy plays which part (and so the order copies run their steps and
/// meet in physics, which is the order they were made) follows from what is spawned and despawned from here on,
/// not from the order earlier play happened to hand copies back in.
/// </summary>
public sealed class ObjectPool
{
    private readonly Scene _scene;
    private readonly Dictionary<string, Template> _templates = new();
    private readonly Dictionary<string, PriorityQueue<GameObject, long>> _spare = new();
    private readonly List<GameObject> _spawned = new();
    private readonly List<IPoolable> _hooks = new();

    internal ObjectPool(Scene scene, string name)
    {
        _scene = scene;
        Name = name;
        Root = scene.CreateObject("Pool " + name);
    }

    public string Name { get; }

    /// <summary>The object under which spawned copies live.</summary>
    public GameObject Root { get; }

    public IReadOnlyList<GameObject> Spawned => _spawned;

    public int SpawnedCount => _spawned.Count;

    public int CreatedCount { get; private set; }

    /// <summary>Spare copies of the named template waiting in the pool.</summary>
    public int SpareCount(string templateName) => _spare.TryGetValue(templateName, out var spare) ? spare.Count : 0;

    /// <summary>The copy of the named template that has been out longest, or null when none is out.</summary>
    public GameObject? OldestSpawned(string templateName)
    {
        for (int i = 0; i < _spawned.Count; i++)
        {
            var copy = _spawned[i];
            if (copy.GetComponent<PooledObject>()?.TemplateName == templateName)
                return copy;
        }

        return null;
    }

    public void Register(Template template) => _templates[template.Name] = template;

    public bool Has(string templateName) => _templates.ContainsKey(templateName);

    /// <summary>
    /// Adds to what a template builds, for the copies it builds from now on and for every copy already built (spare
    /// or out); false for an unknown name.
    /// </summary>
    public bool Extend(string templateName, Action<GameObject> more)
    {
        if (!_templates.TryGetValue(templateName, out var template))
            return false;
        var build = template.Build;
        _templates[templateName] = new Template(templateName, copy =>
        {
            build(copy);
            more(copy);
        });
        if (_spare.TryGetValue(templateName, out var spare))
        {
            foreach (var (copy, _) in spare.UnorderedItems)
                more(copy);
        }

        foreach (var copy in _spawned)
        {
            if (copy.GetComponent<PooledObject>()?.TemplateName == templateName)
                more(copy);
        }

        return true;
    }

    /// <summary>Builds spare copies ahead of play, their physics shapes included, so the first spawns do not allocate.</summary>
    public void Prewarm(string templateName, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = Create(templateName);
            if (copy is null)
                return;
            _scene.Physics.Prepare(copy);
            Keep(copy.GetComponent<PooledObject>()!);
        }
    }

    /// <summary>A live copy of the named template at the given place; null, with an error line, for an unknown name.</summary>
    public GameObject? Spawn(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var spare = Spare(templateName);
        var copy = spare.Count > 0 ? spare.Dequeue() : Create(templateName);
        if (copy is null)
            return null;
        copy.Transform.SetParent(parent ?? Root.Transform, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.GetComponent<PooledObject>()!.IsSpawned = true;
        _spawned.Add(copy);
        copy.SetActive(true);
        Notify(copy, spawned: true);
        return copy;
    }

    public GameObject? Spawn(string templateName, Vector3 position) => Spawn(templateName, position, Quaternion.Identity);

    /// <summary>Returns a copy to the pool; a copy that is not out (or belongs elsewhere) is left alone with a warning.</summary>
    public void Despawn(GameObject copy)
    {
        var marker = copy.GetComponent<PooledObject>();
        if (marker is null || !ReferenceEquals(marker.Pool, this) || !marker.IsSpawned)
        {
            Log.Warning($"'{copy.Name}' is not out of the pool \"{Name}\"", copy);
            return;
        }

        marker.IsSpawned = false;
        _spawned.Remove(copy);
        Notify(copy, spawned: false);
        copy.SetActive(false);
        copy.Transform.SetParent(Root.Transform, false);
        Keep(marker);
    }

    public void DespawnAll()
    {
        for (int i = _spawned.Count - 1; i >= 0; i--)
        {
            if (i < _spawned.Count)
                Despawn(_spawned[i]);
        }
    }

    private GameObject? Create(string templateName)
    {
        if (!_templates.TryGetValue(templateName, out var template))
        {
            Log.Error($"the pool \"{Name}\" has no template \"{templateName}\"");
            return null;
        }

        var copy = _scene.CreateObject(templateName, default, Root);
        copy.SetActive(false);
        copy.AddComponent<PooledObject>(p =>
        {
            p.Pool = this;
            p.TemplateName = templateName;
        });
        template.Build(copy);
        CreatedCount++;
        return copy;
    }

    private PriorityQueue<GameObject, long> Spare(string templateName)
    {
        if (!_spare.TryGetValue(templateName, out var spare))
        {
            spare = new PriorityQueue<GameObject, long>();
            _spare[templateName] = spare;
        }

        return spare;
    }

    /// <summary>Puts a copy with the spares, ranked by when it was made.</summary>
    private void Keep(PooledObject marker) => Spare(marker.TemplateName).Enqueue(marker.GameObject, marker.Sequence);

    private void Notify(GameObject copy, bool spawned)
    {
        _hooks.Clear();
        copy.GetComponentsInChildren(_hooks);
        foreach (var hook in _hooks)
        {
            if (spawned)
                hook.OnSpawned();
            else
                hook.OnDespawned();
        }
    }
}
