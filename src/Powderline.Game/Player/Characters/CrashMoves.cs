using System.Numerics;
using static Powderline.Game.Player.Characters.Motion;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// The rider's crashes. In a forward crash the board is thrown off as a loose object, so these poses hide the
/// rider's own board; a backward crash keeps the board on the feet.
/// </summary>
public static class CrashMoves
{
    public const float ForwardThrownLength = 0.8f;
    public const float ForwardSeatedLength = 2.4f;
    public const float BackwardLength = 1f;

    /// <summary>Pitched forward through the air, arms windmilling and legs kicking.</summary>
    public static RiderStance ForwardThrown(float t)
    {
        float a = Wave(t, ForwardThrownLength), b = Wave(t, ForwardThrownLength, 0.35f), c = Wave(t, ForwardThrownLength, 0.6f);
        return new RiderStance
        {
            body = new Vector2(0f, 0.4f), bodyAngle = -38f + 7f * a, crouch = 0.3f,
            torsoAngle = -12f + 5f * b, headAngle = 28f + 8f * c,
            frontShoulder = 120f + 75f * a, frontElbow = 35f + 25f * b,
            backShoulder = -110f + 75f * b, backElbow = 40f + 25f * c,
            freeLegs = true,
            frontHip = 30f + 38f * a, frontKnee = 45f + 30f * c,
            backHip = -18f + 38f * c, backKnee = 60f + 25f * a,
            boardHidden = true,
        };
    }

    /// <summary>Seated on the slope after the fall, propped on a hand, dazed head swaying slowly.</summary>
    public static RiderStance ForwardSeated(float t)
    {
        float breath = Wave(t, ForwardSeatedLength / 2f), daze = Wave(t, ForwardSeatedLength);
        return new RiderStance
        {
            sit = 1f, crouch = 0.5f, hips = new Vector2(-0.25f, 0f),
            torsoAngle = 14f + 2f * breath, headAngle = -6f + 9f * daze,
            freeLegs = true,
            frontHip = 104f, frontKnee = 30f + 3f * breath,
            backHip = 138f, backKnee = 114f,
            frontShoulder = 62f + 3f * daze, frontElbow = 48f,
            backShoulder = -38f, backElbow = 4f,
            boardHidden = true,
        };
    }

    /// <summary>Thrown backward: the body tips back with arms flung up, lands seated and leaning back, board up in front.</summary>
    public static RiderStance Backward(float t)
    {
        float throwBack = Ease(t, 0f, 0.35f), land = Ease(t, 0.3f, 0.75f), settle = EaseBack(t, 0.6f, BackwardLength);
        float lift = throwBack * (1f - land);
        return new RiderStance
        {
            body = new Vector2(-0.2f * land, 0.35f * lift), bodyAngle = 40f * lift,
            sit = land, crouch = 0.4f,
            torsoAngle = Mix(-10f, 12f, throwBack) + 20f * settle, headAngle = Mix(10f, 24f, throwBack) - 38f * settle,
            frontShoulder = Mix(Mix(40f, 165f, throwBack), -25f, settle), frontElbow = Mix(20f, 10f, throwBack),
            backShoulder = Mix(Mix(-30f, 185f, throwBack), -40f, settle), backElbow = Mix(20f, 8f, throwBack),
            freeLegs = true,
            frontHip = Mix(15f, 112f, throwBack), frontKnee = Mix(40f, 26f, throwBack),
            backHip = Mix(-5f, 138f, throwBack), backKnee = Mix(50f, 64f, throwBack),
        };
    }
}
