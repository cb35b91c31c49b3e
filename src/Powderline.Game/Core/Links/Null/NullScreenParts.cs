namespace Powderline.Game.Core.Links.Null;

/// <summary>
/// The screens' ports before their parts exist: no video service and nowhere to report a score; no magnet and no
/// wingsuit on a scene without a rider.
/// </summary>
public sealed class NullScreenParts : IMagnetGauge, IWingsuit, IRewardedVideo, IScoreReport
{
    public static readonly NullScreenParts Instance = new();

    public float MagnetRatio => 0f;

    public bool IsWingsuit => false;

    public float WingsuitRatio => 0f;

    public bool IsReady => false;

    public string UnavailableReason => "Videos are not available";

    public event Action<bool>? onWatchVideoCompleted
    {
        add { }
        remove { }
    }

    public void StartWingsuit()
    {
    }

    public void ShowRewardedVideo()
    {
    }

    public void ReportScore(long score)
    {
    }

    public void OnGameOver(float distance)
    {
    }
}
