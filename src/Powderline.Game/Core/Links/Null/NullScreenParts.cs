namespace Powderline.Game.Core.Links.Null;

/// <summary>
/// The screens' ports before their parts exist: no magnet gauge yet,
/// no video service, nowhere to report a score (the wingsuit's is replaced as soon as the rider exists).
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
