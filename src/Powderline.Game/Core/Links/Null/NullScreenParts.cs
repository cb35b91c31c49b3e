namespace Powderline.Game.Core.Links.Null;

/// <summary>
/// The screens' ports before their parts exist: no blur, always day, no magnet or wingsuit yet,
/// no video service, nowhere to report a score.
/// </summary>
public sealed class NullScreenParts : IScreenBlur, IDayPhase, IMagnetGauge, IWingsuit, IRewardedVideo, IScoreReport
{
    public static readonly NullScreenParts Instance = new();

    public bool BlurOn { get; set; }

    public bool IsNight => false;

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
