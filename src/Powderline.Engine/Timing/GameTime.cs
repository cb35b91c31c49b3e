using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Timing;

/// <summary>
/// The scene's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not. Inside a physics step
/// <see cref="DeltaTime"/> answers the fixed step, as physics code expects. The running clocks are doubles: a float
/// clock gains only 1/32 s per frame after about 73 hours and stops at about 146, while a double still resolves
/// a frame after centuries. Keep time stamps as doubles too; <see cref="SecondsSince"/> gives a float span.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the game simulates; a longer stall (a debugger, a dragged window) is clipped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _pace = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A running average of the scaled frame time, for readouts and gentle feedback.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled time at which the current or last physics step started.</summary>
    public double FixedTime { get; internal set; }

    public int FrameCount { get; private set; }

    /// <summary>How far game time has gone past the last physics step, as a share of a step (0 to 1).</summary>
    public float FixedStepFraction { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How fast game time runs: 1 normal, 0 stopped (frames still run), below 1 slow motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>
    /// A steady factor under <see cref="TimeScale"/>: how fast the game runs as a whole (1 normal, below 1 a slower
    /// game). Slow motion and pauses, written to the time scale, act on top of it and never reset it.
    /// </summary>
    public float Pace
    {
        get => _pace;
        set => _pace = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Scaled seconds from the game time <paramref name="then"/> to now, as a float.</summary>
    public float SecondsSince(double then) => (float)(Time - then);

    /// <summary>Sets every clock as if the scene had already run <paramref name="seconds"/> (tests of long sessions).</summary>
    internal void StartAt(double seconds)
    {
        Time = RealTime = FixedTime = seconds;
    }

    /// <summary>The clocks as they stand, with the scene's share of a physics step not yet taken.</summary>
    internal SceneClocks Capture(float fixedAccumulator) => new(Time, RealTime, FixedTime, FrameCount, _frameDelta,
        UnscaledDeltaTime, SmoothDeltaTime, FixedDeltaTime, FixedStepFraction, fixedAccumulator, _timeScale, _pace);

    /// <summary>Sets every clock to <paramref name="clocks"/>, as if the frames that led there had run here.</summary>
    internal void Restore(in SceneClocks clocks)
    {
        Time = clocks.Time;
        RealTime = clocks.RealTime;
        FixedTime = clocks.FixedTime;
        FrameCount = clocks.FrameCount;
        _frameDelta = clocks.DeltaTime;
        UnscaledDeltaTime = clocks.UnscaledDeltaTime;
        SmoothDeltaTime = clocks.SmoothDeltaTime;
        FixedDeltaTime = clocks.FixedDeltaTime;
        FixedStepFraction = clocks.FixedStepFraction;
        TimeScale = clocks.TimeScale;
        Pace = clocks.Pace;
    }

    internal void BeginFrame(float realDelta)
    {
        float unscaled = Mathf.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        _frameDelta = unscaled * _timeScale * _pace;
        SmoothDeltaTime = FrameCount == 0 ? _frameDelta : SmoothDeltaTime + (_frameDelta - SmoothDeltaTime) * 0.1f;
        Time += _frameDelta;
        RealTime += unscaled;
        FrameCount++;
    }
}
