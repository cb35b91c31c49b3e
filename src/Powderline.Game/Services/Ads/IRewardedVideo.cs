using Powderline.Game.Core;
using Powderline.Game.Services.Ads;

namespace Powderline.Game.Services.Ads;

/// <summary>What the revive offer and the free-coins button need of the rewarded-video service.</summary>
public interface IRewardedVideo
{
    /// <summary>Raised when a video ends: true when it was watched to the end.</summary>
    event Action<bool>? onWatchVideoCompleted;

    /// <summary>A video can be shown now.</summary>
    bool IsReady { get; }

    /// <summary>Why no video can be shown, for the disabled button; empty when one can.</summary>
    string UnavailableReason { get; }

    void ShowRewardedVideo(VideoLocation location);
}
