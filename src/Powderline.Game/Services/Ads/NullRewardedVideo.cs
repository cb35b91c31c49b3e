using Powderline.Game.Core;
using Powderline.Game.Services.Ads;

namespace Powderline.Game.Services.Ads;

/// <summary>No video service: never ready, so the buttons that would ask for one stay disabled.</summary>
public sealed class NullRewardedVideo : IRewardedVideo
{
    public static readonly NullRewardedVideo Instance = new();

    public event Action<bool>? onWatchVideoCompleted
    {
        add { }
        remove { }
    }

    public bool IsReady => false;

    public string UnavailableReason => "Videos are not available";

    public void ShowRewardedVideo(VideoLocation location)
    {
    }
}
