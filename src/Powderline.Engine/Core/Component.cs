using System.Numerics;
using Powderline.Engine.Timing;

namespace Powderline.Engine.Core;

/// <summary>
/// A behaviour attached to a game object. The scene calls its hooks: Awake once when first live, OnEnable and
/// OnDisable as it is switched, Start before its first step, FixedUpdate each physics step, Update each frame,
/// LateUpdate after every Update, OnDestroy when it goes.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public GameTime Time => GameObject.Scene.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    internal bool IsRunning { get; set; }

    /// <summary>Place in the order components joined the scene; the running lists keep to it.</summary>
    internal long Sequence { get; set; }

    /// <summary>The running lists this component belongs in while it runs.</summary>
    internal RunningLists Lists { get; set; }

    /// <summary>The running lists it is in now.</summary>
    internal RunningLists Listed { get; set; }

    /// <summary>Whether this component takes part in frames; a disabled component keeps its state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            GameObject?.Scene.RefreshRunning(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed => Destroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => Scene.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method of this component named <paramref name="methodName"/> after a delay of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Scene.DelayedCalls.Invoke(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => Scene.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Scene.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Scene.DelayedCalls.IsPending(this, methodName);

    public static GameObject Instantiate(Scene scene, string name, Vector3 position) =>
        scene.CreateObject(name, position);

    /// <summary>
    /// Called once as the component joins its scene, before Awake (whatever Awake a subclass writes), and the
    /// other way round, once as it is destroyed, after OnDestroy: where a part enters and leaves the scene's registry.
    /// </summary>
    protected internal virtual void JoinedScene()
    {
    }

    /// <inheritdoc cref="JoinedScene"/>
    protected internal virtual void LeftScene()
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
