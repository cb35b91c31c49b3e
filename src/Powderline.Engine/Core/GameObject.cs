using System.Numerics;

namespace Powderline.Engine.Core;

/// <summary>A named thing in the scene with a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and render layer index; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Whether <see cref="SceneFingerprint"/> counts this object. Off for what is only shown and follows no seed
    /// or input of the run (a ghost of an earlier run), so a run fingerprints the same with it or without it.
    /// </summary>
    public bool Fingerprinted { get; set; } = true;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component, lets <paramref name="configure"/> set its fields, then wakes it if the object is live.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        AddComponent(component, configure);
        return component;
    }

    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add a component to the destroyed object '{Name}'");
        component.GameObject = this;
        _components.Add(component);
        configure?.Invoke(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or any descendant, inactive ones included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        GetComponents(results);
        // By index: pools call this at every spawn and return, and a foreach would box the enumerator each time.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void OnParentChanged() => RefreshHierarchy();

    internal void RemoveDestroyedComponents() => _components.RemoveAll(c => c.Destroyed);

    /// <summary>Brings the object and its descendants to their proper activity after a switch or a re-parent.</summary>
    internal void RefreshHierarchy()
    {
        bool active = _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);
        if (active == _activeInHierarchy)
            return;
        _activeInHierarchy = active;
        // Children change after the parent on activation and before it on deactivation, as parents expect.
        if (active)
        {
            Scene.OnObjectActivityChanged(this);
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            Scene.OnObjectActivityChanged(this);
        }
    }


    private void RefreshChildren()
    {
        // A hook may re-parent children while we walk them. Walking backwards, a removal can only make us visit a
        // child twice (refreshing is idempotent), never skip one; a child moved away is refreshed by its re-parenting.
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
                children[i].GameObject.RefreshHierarchy();
        }
    }

    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
