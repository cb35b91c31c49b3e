namespace Powderline.Engine.Timing;

/// <summary>
/// Every clock a scene runs on, as they stand at the top of a frame (its time advanced, its physics steps not yet
/// taken): what a scene needs to go on from that frame exactly as another scene did.
/// </summary>
public readonly record struct SceneClocks(
    double Time,
    double RealTime,
    double FixedTime,
    int FrameCount,
    float DeltaTime,
    float UnscaledDeltaTime,
    float SmoothDeltaTime,
    float FixedDeltaTime,
    float FixedStepFraction,
    float FixedAccumulator,
    float TimeScale,
    float Pace);
