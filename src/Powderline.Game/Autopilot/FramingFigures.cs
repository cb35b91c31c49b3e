using System.Globalization;

namespace Powderline.Game.Autopilot;

/// <summary>
/// What the view showed over some play, counted frame by frame: the rider clear of the HUD's panels, the rider's
/// drawn height as a share of the view's in the air and on the ground, the slope at the view's right edge, and the
/// rider and the ground below it during wingsuit flights.
/// </summary>
public sealed class FramingFigures
{
    /// <summary>Shares of the view's height the rider is asked to fill at least: in the air, and on the ground.</summary>
    public const float AirborneShare = 0.04f;
    public const float GroundShare = 0.06f;

    /// <summary>
    /// World units by which the camera's distance from the slope may change its step from one frame to the next; a
    /// view pumping in and out frame by frame changes it by more than a unit.
    /// </summary>
    public const float JerkDistance = 0.4f;

    public int PlayFrames;
    public int UnderHud;
    public int EdgeGroundInView;
    public int AirborneFrames;
    public int AirborneLargeEnough;
    public int GroundFrames;
    public int GroundLargeEnough;
    public int WingsuitFrames;
    public int WingsuitInView;

    /// <summary>Play frames after two more in a row, and those in which the camera's pull-back jerked (see <see cref="JerkDistance"/>).</summary>
    public int FollowedFrames;
    public int ZoomJerks;
    public float SmallestAirborneShare = 1f;
    public float SmallestGroundShare = 1f;

    /// <summary>How far, world units, the view's left edge lay behind the rider at most (the retire line lies 45 behind).</summary>
    public float FarthestLeftEdgeBehind;

    public float UnderHudShare => Ratio(UnderHud, PlayFrames);
    public float EdgeGroundShare => Ratio(EdgeGroundInView, PlayFrames);
    public float AirborneLargeShare => Ratio(AirborneLargeEnough, AirborneFrames);
    public float GroundLargeShare => Ratio(GroundLargeEnough, GroundFrames);
    public float WingsuitInViewShare => Ratio(WingsuitInView, WingsuitFrames);
    public float ZoomJerkShare => Ratio(ZoomJerks, FollowedFrames);

    public void Add(FramingFigures other)
    {
        PlayFrames += other.PlayFrames;
        UnderHud += other.UnderHud;
        EdgeGroundInView += other.EdgeGroundInView;
        AirborneFrames += other.AirborneFrames;
        AirborneLargeEnough += other.AirborneLargeEnough;
        GroundFrames += other.GroundFrames;
        GroundLargeEnough += other.GroundLargeEnough;
        WingsuitFrames += other.WingsuitFrames;
        WingsuitInView += other.WingsuitInView;
        FollowedFrames += other.FollowedFrames;
        ZoomJerks += other.ZoomJerks;
        SmallestAirborneShare = MathF.Min(SmallestAirborneShare, other.SmallestAirborneShare);
        SmallestGroundShare = MathF.Min(SmallestGroundShare, other.SmallestGroundShare);
        FarthestLeftEdgeBehind = MathF.Max(FarthestLeftEdgeBehind, other.FarthestLeftEdgeBehind);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"play-frames={PlayFrames} rider-under-hud={UnderHudShare:P2} ground-at-right-edge={EdgeGroundShare:P2} " +
        $"airborne={AirborneFrames} rider>=4%-airborne={AirborneLargeShare:P2} smallest-airborne={SmallestAirborneShare:P1} " +
        $"ground={GroundFrames} rider>=6%-ground={GroundLargeShare:P2} smallest-ground={SmallestGroundShare:P1} " +
        $"wingsuit={WingsuitFrames} wingsuit-rider-and-ground-in-view={WingsuitInViewShare:P2} " +
        $"left-edge-behind-rider<={FarthestLeftEdgeBehind:F1} zoom-jerks={ZoomJerkShare:P2}");

    private static float Ratio(int part, int whole) => whole == 0 ? 1f : part / (float)whole;
}
