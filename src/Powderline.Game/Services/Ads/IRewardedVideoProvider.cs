namespace Powderline.Game.Services.Ads;

/// <summary>
/// A rewarded-video service: initialised with the game's id, asked whether a placement has a video ready, asked
/// to show one and report how it ended. An advertising network's SDK fits behind it as the desktop's break does.
/// </summary>
public interface IRewardedVideoProvider
{
    void Initialize(string gameId);

    bool IsReady(string placement);

    /// <summary>Why nothing can be shown now, in words for a disabled button; empty when a video is ready.</summary>
    string UnavailableReason { get; }

    /// <summary>Shows a video of the placement; <paramref name="onResult"/> (if any) hears how it ended, on the main thread.</summary>
    void Show(string placement, Action<ShowResult>? onResult);
}
