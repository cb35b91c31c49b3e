namespace Powderline.Engine.Core;

/// <summary>
/// Everything a scene's clocks hold at one moment, to the bit. A replay starts its run on the clocks the recorded run
/// started on, so time stamps, spans and the phase of the physics steps come out exactly as they did.
/// </summary>
public readonly record struct SceneClock(
    double Time,
    double RealTime,
    double FixedTime,
    int FrameCount,
    float TimeScale,
    float SmoothDeltaTime,
    float FixedAccumulator);
