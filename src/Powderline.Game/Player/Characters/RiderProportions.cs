using System.Numerics;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// Sizes of a rider's parts in the rig's local units. The standard rider stands <see cref="StandardHeight"/> units
/// tall from the board's base to the top of the head, one world unit at the rider scale of 0.25; a build's height
/// factor stretches limbs and body, its width factor thickens them. The rig's origin is the centre of the
/// board-and-body box, so the board's base lies at <see cref="Ground"/>.
/// </summary>
public sealed class RiderProportions
{
    public const float StandardHeight = 4f;

    /// <summary>Hip height above the ankles, as a share of the legs' reach: standing tall and in a deep crouch.</summary>
    private const float StandingReach = 0.97f, CrouchReach = 0.55f;

    public RiderProportions(float heightFactor, float widthFactor)
    {
        float h = heightFactor, w = widthFactor;
        Thigh = 0.92f * h;
        Shin = 0.92f * h;
        Torso = 1.1f * h;
        UpperArm = 0.6f * h;
        Forearm = 0.56f * h;
        HeadRadius = 0.34f * (0.9f + 0.1f * h);
        HipHalfWidth = 0.15f * w;
        ThighWidth = 0.34f * w;
        ShinWidth = 0.27f * w;
        WaistWidth = 0.6f * w;
        ChestWidth = 0.76f * w;
        UpperArmWidth = 0.21f * w;
        ForearmWidth = 0.18f * w;
        float spread = StanceHalfWidth - HipHalfWidth;
        MaxHipAboveAnkle = MathF.Sqrt((Thigh + Shin) * (Thigh + Shin) - spread * spread);
        StandingHeight = BoardThickness + AnkleHeight + HipAboveAnkle(0f) + Torso + Neck + 2f * HeadRadius;
    }

    public float BoardLength => 3f;
    public float BoardThickness => 0.16f;
    /// <summary>Height of the ankle joint above the board's top (the boot).</summary>
    public float AnkleHeight => 0.22f;
    /// <summary>Distance of each foot from the board's middle.</summary>
    public float StanceHalfWidth => 0.56f;
    public float Neck => 0.06f;
    /// <summary>How far below the top of the torso the shoulders sit.</summary>
    public float ShoulderDrop => 0.16f;
    /// <summary>Height of the seated hips above the ground.</summary>
    public float SeatHeight => ThighWidth * 0.5f;

    public float Thigh { get; }
    public float Shin { get; }
    public float Torso { get; }
    public float UpperArm { get; }
    public float Forearm { get; }
    public float HeadRadius { get; }
    public float HipHalfWidth { get; }
    public float ThighWidth { get; }
    public float ShinWidth { get; }
    public float WaistWidth { get; }
    public float ChestWidth { get; }
    public float UpperArmWidth { get; }
    public float ForearmWidth { get; }
    public float MaxHipAboveAnkle { get; }

    /// <summary>Board base to top of head when standing tall.</summary>
    public float StandingHeight { get; }

    /// <summary>y of the board's base at rest: the bottom of the collider box.</summary>
    public float Ground => -StandingHeight * 0.5f;

    /// <summary>The board-and-body box (local units) the rider's box collider takes.</summary>
    public Vector2 ColliderSize => new(BoardLength, StandingHeight);

    /// <summary>Hip height above the ankles for a crouch from 0 (standing tall) to 1 (deep crouch).</summary>
    public float HipAboveAnkle(float crouch) =>
        MaxHipAboveAnkle * (StandingReach + (CrouchReach - StandingReach) * Math.Clamp(crouch, 0f, 1.2f));
}
