using Powderline.Engine.Logging;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Ads;

/// <summary>
/// Plays rewarded videos through the installed <see cref="IRewardedVideoProvider"/> and tells every listener of
/// <see cref="onWatchVideoCompleted"/> whether a video was watched to the end; the listeners (the revive offer,
/// the free-coins button) decide what that pays. No video ready: the request is dropped and nobody hears anything.
/// </summary>
public sealed class VideoAdsManager : Singleton<VideoAdsManager>, IRewardedVideo
{
    /// <summary>The placement of plain, unrewarded videos.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>Raised when a rewarded video ends: true when it was watched to the end.</summary>
    public event Action<bool>? onWatchVideoCompleted;

    /// <summary>The game's ids at the video service, one per platform; only the Android one is given to the service.</summary>
    public string iOSID = "";
    public string androidID = "";

    public string rewardedVideo = "rewardedVideo";

    /// <summary>The video service; the installer puts the desktop break here.</summary>
    public IRewardedVideoProvider provider = null!;

    private VideoLocation m_VideoLocation;

    /// <summary>The place that asked for the last rewarded video.</summary>
    public VideoLocation LastLocation => m_VideoLocation;

    event Action<bool>? IRewardedVideo.onWatchVideoCompleted
    {
        add => onWatchVideoCompleted += value;
        remove => onWatchVideoCompleted -= value;
    }

    bool IRewardedVideo.IsReady => provider.IsReady(rewardedVideo);

    public string UnavailableReason => provider.UnavailableReason;

    protected override void Awake()
    {
        if (Scene.CountLive<VideoAdsManager>() > 1)
        {
            // The first one plays the videos; a later one goes with its object.
            Scene.Destroy(GameObject);
            return;
        }
        provider.Initialize(androidID);
    }

    public void ShowRewardedVideo(VideoLocation location)
    {
        Log.Info("ShowRewardedVideo " + location);
        m_VideoLocation = location;
        if (provider.IsReady(rewardedVideo))
            provider.Show(rewardedVideo, ShowRewardVideoCallback);
    }

    public void ShowRewardVideoCallback(ShowResult result)
    {
        if (result == ShowResult.Finished)
        {
            Log.Info("Ad Finished. Rewarding player...");
            onWatchVideoCompleted?.Invoke(true);
        }
        else
        {
            Log.Info("Ad failed");
            onWatchVideoCompleted?.Invoke(false);
        }
    }

    public void ShowVideo()
    {
        Log.Info("ShowVideo");
        if (IsReady())
            provider.Show(DefaultPlacement, null);
    }

    public bool IsReady() => provider.IsReady(DefaultPlacement);
}
