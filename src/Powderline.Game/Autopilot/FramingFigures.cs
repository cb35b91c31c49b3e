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

    public int PlayFrames;
    public int UnderHud;
    public int EdgeGroundInView;
    public int AirborneFrames;
    public int AirborneLargeEnough;
    public int GroundFrames;
    public int GroundLargeEnough;
    public int WingsuitFrames;
    public int WingsuitInView;
    public float SmallestAirborneShare = 1f;
    public float SmallestGroundShare = 1f;

    /// <summary>How far, world units, the view's left edge lay behind the rider at most (the retire line lies 45 behind).</summary>
    public float FarthestLeftEdgeBehind;

    public float UnderHudShare => Ratio(UnderHud, PlayFrames);
    public float EdgeGroundShare => Ratio(EdgeGroundInView, PlayFrames);
    public float AirborneLargeShare => Ratio(AirborneLargeEnough, AirborneFrames);
    public float GroundLargeShare => Ratio(GroundLargeEnough, GroundFrames);
    public float WingsuitInViewShare => Ratio(WingsuitInView, WingsuitFrames);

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
        SmallestAirborneShare = MathF.Min(SmallestAirborneShare, other.SmallestAirborneShare);
        SmallestGroundShare = MathF.Min(SmallestGroundShare, other.SmallestGroundShare);
        FarthestLeftEdgeBehind = MathF.Max(FarthestLeftEdgeBehind, other.FarthestLeftEdgeBehind);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"play-frames={PlayFrames} rider-under-hud={UnderHudShare:P2} ground-at-right-edge={EdgeGroundShare:P2} " +
        $"airborne={AirborneFrames} rider>=4%-airborne={AirborneLargeShare:P2} smallest-airborne={SmallestAirborneShare:P1} " +
        $"ground={GroundFrames} rider>=6%-ground={GroundLargeShare:P2} smallest-ground={SmallestGroundShare:P1} " +
        $"wingsuit={WingsuitFrames} wingsuit-rider-and-ground-in-view={WingsuitInViewShare:P2} " +
        $"left-edge-behind-rider<={FarthestLeftEdgeBehind:F1}");

    private static float Ratio(int part, int whole) => whole == 0 ? 1f : part / (float)whole;
}
