using System.Numerics;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// A rider's posture in a few readable numbers; <see cref="RiderPoser"/> turns it into bone placements. Angles are
/// degrees, counter-clockwise positive (the rider faces +x, so a negative torso angle leans forward); offsets are
/// the rig's local units. Arm angles are from hanging straight down (+90 points forward); elbow and knee angles
/// are flexion (positive bends the joint the way it bends).
/// </summary>
public struct RiderStance
{
    /// <summary>Whole-rider offset and turn about the rig's centre (tumbles, the tucked ball).</summary>
    public Vector2 body;
    public float bodyAngle;

    /// <summary>0 stands tall, 1 is a deep crouch: the hips' height above the ankles.</summary>
    public float crouch;
    /// <summary>0 keeps the crouch height; 1 rests the hips on the ground (seated after a crash).</summary>
    public float sit;
    public Vector2 hips;
    public float hipAngle;
    public float torsoAngle;
    public float headAngle;

    public float backShoulder, backElbow, frontShoulder, frontElbow;

    /// <summary>Angles of the legs, used once the board is thrown (the legs are free).</summary>
    public float backHip, backKnee, frontHip, frontKnee;

    /// <summary>Board offset from its rest under the body, and its tilt; the legs reach down to it.</summary>
    public Vector2 board;
    public float boardAngle;
    /// <summary>The board has been thrown off (a forward crash): it is hidden and the legs move by their own angles.</summary>
    public bool boardThrown;

    /// <summary>Standing relaxed at the start.</summary>
    public static RiderStance Standing => new()
    {
        crouch = 0.1f, torsoAngle = -3f, headAngle = 4f,
        frontShoulder = 10f, frontElbow = 14f, backShoulder = -9f, backElbow = 12f,
    };

    /// <summary>The riding stance: knees bent, leaning into the run, hands low and out.</summary>
    public static RiderStance Riding => new()
    {
        crouch = 0.45f, hips = new Vector2(-0.05f, 0f), torsoAngle = -14f, headAngle = 12f,
        frontShoulder = 38f, frontElbow = 30f, backShoulder = -30f, backElbow = 22f,
    };
}
