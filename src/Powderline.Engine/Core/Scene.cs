using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Engine.Timing;
using Powderline.Engine.Tweening;

namespace Powderline.Engine.Core;

/// <summary>
/// One world of game objects and the frame that drives them: input, physics steps, per-frame steps, timed steps,
/// tweens, late steps. The host calls <see cref="Step"/> once per frame and draws afterwards.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private float _fixedAccumulator;
    private SceneClocks? _resumeClocks;
    private bool _hasDestroyed;
    private long _nextSequence;

    public Scene()
    {
        Coroutines = new CoroutineRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Tweens = new TweenRunner(this);
        Pools = new PoolManager(this);
        Physics = new PhysicsWorld(this);
        Current = this;
    }

    [ThreadStatic]
    private static Scene? t_Current;

    /// <summary>
    /// The scene that the game's named parts (<c>GameManager.Instance</c> and the like) resolve against on this
    /// thread: the last one made, stepped or set here. Per thread, so scenes on other threads (a test beside another,
    /// a replay beside a live game) never see each other.
    /// </summary>
    public static Scene? Current
    {
        get => t_Current;
        set => t_Current = value;
    }

    public GameTime Time { get; } = new();

    /// <summary>The scene's random streams, seeded from <see cref="GameRandom.CurrentSeed"/> as the scene was made.</summary>
    public SceneRandom Random { get; } = new(GameRandom.CurrentSeed);

    public InputQueue Input { get; } = new();

    public CoroutineRunner Coroutines { get; }

    public DelayedCallRunner DelayedCalls { get; }

    public TweenRunner Tweens { get; }

    public PoolManager Pools { get; }

    public PhysicsWorld Physics { get; }

    public ShaderGlobals ShaderGlobals { get; } = new();

    /// <summary>The scene's sound, mixed once per frame after the late steps.</summary>
    public Audio.AudioMixer Audio { get; } = new();

    /// <summary>
    /// Raised at the top of each frame, after the clocks moved and before input is delivered: the one moment of a
    /// frame that is the same whichever host steps it, so what must begin on a frame boundary (a run, a replay's
    /// input) begins here.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>The player's lasting settings; the host puts the file store here, tests keep the memory one.</summary>
    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>Live components in the order they were added, running or not.</summary>
    public IReadOnlyList<Component> Components => _components;

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>
    /// Components walked by the per-step passes since the scene began (only running ones that override the hook),
    /// for benchmarks and diagnostics.
    /// </summary>
    public long CallbacksWalked { get; private set; }

    /// <summary>
    /// How many times the scene's lists were searched (<see cref="FindFirst"/>, <see cref="MainCamera"/> and the
    /// like). Steady play searches nothing: what a component needs it looks up once, so a test can hold it to that.
    /// </summary>
    public long Searches { get; private set; }

    /// <summary>The camera the host draws through: the first live camera tagged "MainCamera", else the first camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Searches++;
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var camera = (Camera)_cameras[i];
                if (camera.GameObject.CompareTag(Camera.MainCameraTag))
                    return camera;
                first ??= camera;
            }

            return first;
        }
    }

    public GameObject CreateObject(string name, Vector3 position = default, GameObject? parent = null)
    {
        var gameObject = new GameObject(this, name);
        _objects.Add(gameObject);
        if (parent is not null)
            gameObject.Transform.SetParent(parent.Transform, false);
        gameObject.Transform.LocalPosition = position;
        gameObject.RefreshHierarchy();
        return gameObject;
    }

    /// <summary>The first live (active, not destroyed) component of type T, searched in the order of creation.</summary>
    public T? FindFirst<T>() where T : class
    {
        Searches++;
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy)
                return t;
        }

        return null;
    }

    public int CountLive<T>() where T : class
    {
        Searches++;
        int count = 0;
        foreach (var c in _components)
        {
            if (c is T && !c.Destroyed && c.GameObject.ActiveInHierarchy)
                count++;
        }

        return count;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        Searches++;
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy)
                results.Add(t);
        }
    }

    public GameObject? FindObject(string name)
    {
        Searches++;
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
                return o;
        }

        return null;
    }

    /// <summary>Destroys an object, its children and their components now; they leave the scene's lists at frame end.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
            return;
        gameObject.SetActive(false);
        foreach (var child in gameObject.Transform.Children.ToArray())
            Destroy(child.GameObject);
        foreach (var component in gameObject.ComponentList)
            DestroyComponent(component);
        gameObject.IsDestroyed = true;
        gameObject.Transform.SetParent(null, false);
        _hasDestroyed = true;
    }

    public void Destroy(Component component)
    {
        if (component.Destroyed)
            return;
        if (component.IsRunning)
        {
            SetRunning(component, false);
            component.OnDisable();
        }

        DestroyComponent(component);
        _hasDestroyed = true;
    }

    /// <summary>
    /// Switches every object off, for a scene the host is done with: each component hears that it is disabled and
    /// lets go of what it holds outside the scene (a download's wait, the host's input), as it does when switched off.
    /// </summary>
    public void Unload()
    {
        Current = this;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Transform.Parent is null && o.ActiveSelf)
                o.SetActive(false);
        }
    }

    /// <summary>
    /// The clocks at the top of the frame under way (read while it starts, in <see cref="FrameStarting"/>), which
    /// <see cref="ResumeClocksAt"/> gives another scene.
    /// </summary>
    public SceneClocks Clocks => Time.Capture(_fixedAccumulator);

    /// <summary>
    /// Makes the next frame begin with <paramref name="clocks"/> in place of one more frame of time: a scene built
    /// fresh goes on from a frame another scene reached, its clocks to the bit.
    /// </summary>
    public void ResumeClocksAt(in SceneClocks clocks) => _resumeClocks = clocks;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        Current = this;
        InFrame = true;
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Whether a frame is being stepped now; between frames (a host's or a test's own code) it is not.</summary>
    public bool InFrame { get; private set; }

    private void RunFrame(float realDeltaSeconds)
    {
        if (_resumeClocks is { } resume)
        {
            _resumeClocks = null;
            Time.Restore(resume);
            _fixedAccumulator = resume.FixedAccumulator;
        }
        else
        {
            Time.BeginFrame(realDeltaSeconds);
        }

        FrameStarting?.Invoke();
        Input.Deliver();
        RunPendingStarts();

        _fixedAccumulator += Time.DeltaTime;
        float fixedStep = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedStep)
        {
            _fixedAccumulator -= fixedStep;
            Time.InFixedStep = true;
            try
            {
                CallbacksWalked += _fixedUpdaters.Run();
                Physics.Step(fixedStep);
                Time.FixedTime += fixedStep;
            }
            finally
            {
                Time.InFixedStep = false;
            }

            RunPendingStarts();
        }

        Time.FixedStepFraction = Math.Clamp(_fixedAccumulator / fixedStep, 0f, 1f);
        RunPendingStarts();
        CallbacksWalked += _updaters.Run();
        Coroutines.Tick();
        DelayedCalls.Tick();
        Tweens.Tick();
        CallbacksWalked += _lateUpdaters.Run();
        Audio.Advance(Time.UnscaledDeltaTime);

        if (_hasDestroyed)
            Compact();
    }

    internal void Register(Component component)
    {
        component.Sequence = _nextSequence++;
        component.Lists = RunningListTypes.Of(component.GetType());
        _components.Add(component);
        component.JoinedScene();
        if (component.GameObject.ActiveInHierarchy)
            Wake(component);
    }

    internal void OnObjectActivityChanged(GameObject gameObject)
    {
        var list = gameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (gameObject.ActiveInHierarchy)
                Wake(c);
            else
                Sleep(c);
        }
    }

    internal void RefreshRunning(Component component)
    {
        if (component.Destroyed)
            return;
        if (component.Enabled && component.GameObject.ActiveInHierarchy)
            Wake(component);
        else
            Sleep(component);
    }

    private void Wake(Component c)
    {
        if (c.Destroyed)
            return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }

        if (c.Enabled && !c.IsRunning && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            SetRunning(c, true);
            c.OnEnable();
            if (!c.Started)
                _pendingStart.Add(c);
        }
    }

    private void Sleep(Component c)
    {
        if (!c.IsRunning)
            return;
        SetRunning(c, false);
        Coroutines.StopAll(c);
        c.OnDisable();
    }

    private void DestroyComponent(Component component)
    {
        Coroutines.StopAll(component);
        DelayedCalls.CancelAll(component);
        Tweens.CancelOwnedBy(component.GameObject);
        if (component.Awoken)
            component.OnDestroy();
        component.Destroyed = true;
        component.LeftScene();
    }

    private void RunPendingStarts()
    {
        // Start may create further components; those join the list and start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed)
                continue;
            if (!c.IsRunning)
                continue;
            c.Started = true;
            c.Start();
        }

        _pendingStart.RemoveAll(c => c.Started || c.Destroyed);
    }

    private void Compact()
    {
        _hasDestroyed = false;
        _components.RemoveAll(c => c.Destroyed);
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed)
                o.RemoveDestroyedComponents();
        }

        _objects.RemoveAll(o => o.IsDestroyed);
    }
}
