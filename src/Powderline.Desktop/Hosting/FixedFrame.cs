namespace Powderline.Desktop.Hosting;

/// <summary>The fixed frame time of headless runs and screenshots, so their game time is exact and repeatable.</summary>
internal static class FixedFrame
{
    /// <summary>Seconds of one fixed frame (a 60 Hz display).</summary>
    public const float Seconds = 1f / 60f;
}
