using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>
/// The screens' ports before their parts exist: nowhere to report a score; no magnet and no wingsuit on a scene
/// without a rider; no HUD over the picture.
/// </summary>
public sealed class NullScreenParts : IMagnetGauge, IWingsuit, IScoreReport, IHudSafeArea
{
    public static readonly NullScreenParts Instance = new();

    public float MagnetRatio => 0f;

    public bool IsWingsuit => false;

    public float WingsuitRatio => 0f;

    public void StartWingsuit()
    {
    }

    public void ReportScore(long score)
    {
    }

    public float TopAt(float left, float right) => 1f;
}
