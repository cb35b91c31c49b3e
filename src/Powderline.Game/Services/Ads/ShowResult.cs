namespace Powderline.Game.Services.Ads;

/// <summary>How a shown video ended, as a rewarded-video service reports it.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
