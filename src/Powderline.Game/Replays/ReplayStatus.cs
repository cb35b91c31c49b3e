namespace Powderline.Game.Replays;

/// <summary>Where a replay's playback stands.</summary>
public enum ReplayStatus
{
    /// <summary>Riding the recorded run, feeding it the recorded input.</summary>
    Playing,

    /// <summary>Played to its last frame, ending as the recorded run ended.</summary>
    Finished,

    /// <summary>Stopped where the ride stopped matching the recorded run.</summary>
    Diverged,
}
