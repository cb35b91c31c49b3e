using System.Numerics;
using static Powderline.Game.Player.Characters.Motion;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// The rider's crashes. In a forward crash the board is thrown off as a loose object, so these poses hide the
/// rider's own board and move the legs freely; a backward crash keeps the board on the feet.
/// </summary>
public static class CrashMoves
{
    public const float ForwardThrownLength = 0.9f;
    public const float ForwardSeatedLength = 2.4f;
    public const float BackwardLength = 1.1f;

    /// <summary>Pitched forward through the air, arms windmilling and legs kicking.</summary>
    public static RiderStance ForwardThrown(float t)
    {
        float a = Wave(t, ForwardThrownLength), b = Wave(t, ForwardThrownLength, 0.35f), c = Wave(t, ForwardThrownLength, 0.6f);
        return new RiderStance
        {
            body = new Vector2(0f, 0.4f), bodyAngle = -38f + 7f * a, crouch = 0.3f,
            torsoAngle = -12f + 5f * b, headAngle = 28f + 8f * c,
            frontShoulder = 120f + 65f * a, frontElbow = 35f + 22f * b,
            backShoulder = -110f + 65f * b, backElbow = 40f + 22f * c,
                        frontHip = 30f + 38f * a, frontKnee = 45f + 30f * c,
            backHip = -18f + 38f * c, backKnee = 60f + 25f * a,
            boardThrown = true,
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
            frontHip = 104f, frontKnee = 30f + 3f * breath,
            backHip = 138f, backKnee = 114f,
            frontShoulder = 62f + 3f * daze, frontElbow = 48f,
            backShoulder = -38f, backElbow = 4f,
            boardThrown = true,
        };
    }

    /// <summary>Thrown backward: tipped back with arms flung up, then sat down leaning back, board flat in front.</summary>
    public static RiderStance Backward(float t)
    {
        float throwBack = Ease(t, 0f, 0.45f), land = Ease(t, 0.35f, 0.85f), settle = Ease(t, 0.45f, BackwardLength);
        float lift = throwBack * (1f - land);
        return new RiderStance
        {
            body = new Vector2(0f, 0.3f * lift), bodyAngle = 34f * lift,
            crouch = Mix(0.45f, 0.3f, throwBack), sit = land, hips = new Vector2(-0.3f * land, 0f),
            torsoAngle = Mix(-10f, 8f, throwBack) + 22f * settle, headAngle = Mix(10f, 22f, throwBack) - 34f * settle,
            frontShoulder = Mix(Mix(40f, 150f, throwBack), -25f, settle), frontElbow = Mix(20f, 10f, throwBack),
            backShoulder = Mix(Mix(-20f, 165f, throwBack), -40f, settle), backElbow = Mix(20f, 8f, throwBack),
            // The feet shoot forward as the rider sits down, the board landing flat ahead.
            board = new Vector2(0.75f * land, 0.2f * lift),
        };
    }
}
