namespace Powderline.Engine.Core;

public sealed partial class Scene
{
    /// <summary>The clocks as they stand now (read at the top of a frame, they are what the frame runs on).</summary>
    public SceneClock ReadClock() => new(
        Time.Time, Time.RealTime, Time.FixedTime, Time.FrameCount, Time.TimeScale, Time.SmoothDeltaTime, _fixedAccumulator);

    /// <summary>Puts the clocks where <paramref name="clock"/> says; set at the top of a frame, that frame runs on them.</summary>
    public void SetClock(in SceneClock clock)
    {
        Time.Restore(clock);
        _fixedAccumulator = clock.FixedAccumulator;
    }
}
