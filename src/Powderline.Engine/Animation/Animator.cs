using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Animation;

/// <summary>
/// Plays procedural animation states by name on a set of bones (transforms), cross-fading from the pose shown when
/// a new state starts. Advances each frame on scaled game time (or real time), allocating nothing per frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private Transform[] _bones = [];
    private AnimationPose _rest = new(0);
    private AnimationPose _sampled = new(0);
    private AnimationPose _from = new(0);
    private AnimationPose _shown = new(0);
    private AnimationClip? _current;
    private float _stateTime;
    private int _completedLoops;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _finishReported;
    private float _speed = 1f;

    /// <summary>Raised once, with the state's name, when a one-shot state reaches its end (it then holds its last pose).</summary>
    public event Action<string>? StateFinished;

    /// <summary>The state playing, or null before the first successful <see cref="Play(string)"/>.</summary>
    public string? CurrentState => _current?.Name;

    public AnimationClip? CurrentClip => _current;

    /// <summary>Rate of play: 1 normal, 0 frozen (the cross-fade freezes too). Negative or non-finite values are refused.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Advance on real time, so the animation goes on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Cross-fade, in seconds, used by <see cref="Play(string)"/> when no time is given.</summary>
    public float DefaultCrossFade { get; set; }

    /// <summary>Seconds into the current cycle of the state.</summary>
    public float StateTime => _stateTime;

    /// <summary>Progress through the state: 0 at its start, 1 at its end; a looping state counts on past 1 (2 after two cycles).</summary>
    public float NormalizedTime => _current is null ? 0f : _completedLoops + _stateTime / _current.Length;

    public bool IsLooping => _current?.Loop ?? false;

    /// <summary>A one-shot state has reached its end and holds its last pose.</summary>
    public bool IsFinished => _current is { Loop: false } && _stateTime >= _current.Length;

    public bool IsCrossFading => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Sets the bones that clips pose, by index; their current local placement becomes the rest pose.</summary>
    public void BindBones(params Transform[] bones)
    {
        _bones = (Transform[])bones.Clone();
        _rest = new AnimationPose(_bones.Length);
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            _rest[i] = new BonePose(b.LocalPosition, b.LocalRotation, b.LocalScale, b.GameObject.ActiveSelf);
        }

        _sampled = new AnimationPose(_bones.Length);
        _from = new AnimationPose(_bones.Length);
        _shown = new AnimationPose(_bones.Length);
        _shown.CopyFrom(_rest);
        _fadeDuration = 0f;
        if (_current is not null)
            Evaluate();
    }

    /// <summary>
    /// Stops the state playing and puts the bones back in their rest pose, as bound: the next state played starts
    /// from there without a cross-fade, as on an animator that has played nothing yet.
    /// </summary>
    public void Rest()
    {
        _current = null;
        _stateTime = 0f;
        _completedLoops = 0;
        _finishReported = false;
        _fadeDuration = 0f;
        _fadeElapsed = 0f;
        _sampled.CopyFrom(_rest);
        _from.CopyFrom(_rest);
        _shown.CopyFrom(_rest);
        ShowPose();
    }

    /// <summary>Registers a state; names are unique.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryAdd(clip.Name, clip))
            throw new InvalidOperationException($"the animator on '{GameObject?.Name}' has a state \"{clip.Name}\" already");
    }

    public bool HasState(string stateName) => _clips.ContainsKey(stateName);

    public bool TryGetClip(string stateName, out AnimationClip clip) => _clips.TryGetValue(stateName, out clip!);

    /// <summary>Plays a state with the <see cref="DefaultCrossFade"/>.</summary>
    public bool Play(string stateName) => Play(stateName, DefaultCrossFade);

    /// <summary>
    /// Plays a state from its start, blending from the pose now shown over <paramref name="crossFadeSeconds"/>.
    /// A looping state that is already playing goes on undisturbed; a one-shot state starts over. An unknown name
    /// keeps the current state and pose, warns on the console once per name and answers false.
    /// </summary>
    public bool Play(string stateName, float crossFadeSeconds)
    {
        if (!Find(stateName, out var clip))
            return false;
        return ReferenceEquals(clip, _current) && clip.Loop || Start(clip, crossFadeSeconds, 0f);
    }

    /// <summary>Plays a state from <paramref name="startSeconds"/> into it, restarting it even if it is playing already.</summary>
    public bool Play(string stateName, float crossFadeSeconds, float startSeconds) =>
        Find(stateName, out var clip) && Start(clip, crossFadeSeconds, startSeconds);

    private bool Find(string stateName, out AnimationClip clip)
    {
        if (_clips.TryGetValue(stateName, out clip!))
            return true;
        if (_warnedNames.Add(stateName))
            Log.Warning($"the animator on '{GameObject?.Name}' has no state \"{stateName}\"; the pose stays as it is", this);
        return false;
    }

    private bool Start(AnimationClip clip, float crossFadeSeconds, float startSeconds)
    {
        bool fade = crossFadeSeconds > 0f && float.IsFinite(crossFadeSeconds) && _current is not null;
        if (fade)
            _from.CopyFrom(_shown);
        _fadeDuration = fade ? crossFadeSeconds : 0f;
        _fadeElapsed = 0f;
        _current = clip;
        _stateTime = 0f;
        _completedLoops = 0;
        _finishReported = false;
        if (float.IsFinite(startSeconds) && startSeconds > 0f)
            MoveOn(startSeconds);
        Evaluate();
        return true;
    }

    /// <summary>Moves the current state on by <paramref name="seconds"/> (times <see cref="Speed"/>) and poses the bones.</summary>
    public void Advance(float seconds)
    {
        if (_current is null)
            return;
        float step = seconds * _speed;
        if (!(step > 0f))
            return;

        MoveOn(step);
        if (_fadeDuration > 0f)
        {
            _fadeElapsed += step;
            if (_fadeElapsed >= _fadeDuration)
                _fadeDuration = 0f;
        }

        var playing = _current;
        Evaluate();
        if (!playing.Loop && !_finishReported && _stateTime >= playing.Length)
        {
            _finishReported = true;
            StateFinished?.Invoke(playing.Name);
        }
    }

    protected internal override void Update() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves the state's clock on, wrapping a looping state and holding a one-shot at its end.</summary>
    private void MoveOn(float step)
    {
        var clip = _current!;
        _stateTime += step;
        if (clip.Loop)
        {
            if (_stateTime >= clip.Length)
            {
                int wraps = (int)(_stateTime / clip.Length);
                _completedLoops += wraps;
                _stateTime -= wraps * clip.Length;
            }
        }
        else if (_stateTime > clip.Length)
        {
            _stateTime = clip.Length;
        }
    }

    /// <summary>Samples the current state at its time, blends it under any cross-fade and writes the bones.</summary>
    private void Evaluate()
    {
        if (_current is null || _bones.Length == 0)
            return;
        _sampled.CopyFrom(_rest);
        _current.Sample(_sampled, _stateTime);
        if (_fadeDuration > 0f)
        {
            float t = _fadeElapsed / _fadeDuration;
            // Smoothstep weight: the blend leaves the old pose and meets the new one without a kink.
            _shown.Blend(_from, _sampled, t * t * (3f - 2f * t));
        }
        else
        {
            _shown.CopyFrom(_sampled);
        }

        ShowPose();
    }

    /// <summary>Writes the pose shown onto the bones.</summary>
    private void ShowPose()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            ref var p = ref _shown[i];
            var bone = _bones[i];
            bone.LocalPosition = p.Position;
            bone.LocalRotation = p.Rotation;
            bone.LocalScale = p.Scale;
            if (bone.GameObject.ActiveSelf != p.Visible)
                bone.GameObject.SetActive(p.Visible);
        }
    }
}
