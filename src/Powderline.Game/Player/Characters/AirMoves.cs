using System.Numerics;
using static Powderline.Game.Player.Characters.Motion;

namespace Powderline.Game.Player.Characters;

/// <summary>The rider's moves in the air: flying balanced, the tucked flip, the wingsuit glide, the fall into a chasm.</summary>
public static class AirMoves
{
    public const float FlyLength = 1.6f;
    public const float FlipLength = 0.8f;
    public const float WingsuitLength = 1.2f;
    public const float FallingLength = 0.9f;

    /// <summary>Board drawn up a little, arms raised out in a V and see-sawing gently, the board countering the body.</summary>
    public static RiderStance Fly(float t)
    {
        float see = Wave(t, FlyLength), bob = Wave(t, FlyLength / 2f, 0.3f);
        var s = new RiderStance
        {
            crouch = 0.22f + 0.03f * bob, torsoAngle = -6f + 3f * see, headAngle = 8f - 2f * see,
            frontShoulder = 118f + 9f * see, frontElbow = 16f + 4f * bob,
            backShoulder = -112f + 9f * see, backElbow = 14f - 4f * bob,
            board = new Vector2(0.02f * see, 0.3f + 0.03f * bob), boardAngle = -3f * see,
        };
        return s;
    }

    /// <summary>A tight ball: knees to the chest, the front hand grabbing the board, chin tucked; centred for the spin.</summary>
    public static RiderStance Flip(float t)
    {
        float squeeze = Wave(t, FlipLength);
        return new RiderStance
        {
            // The hips sit back over the rear foot so both knees fold forward, up under the chest.
            body = new Vector2(-0.15f, 0.25f), crouch = 0.65f + 0.03f * squeeze, hips = new Vector2(-0.42f, 0f),
            torsoAngle = -52f - 3f * squeeze, headAngle = 4f,
            frontShoulder = 38f, frontElbow = 52f + 6f * squeeze,
            backShoulder = 12f, backElbow = 92f - 6f * squeeze,
            board = new Vector2(0f, 0.76f + 0.03f * squeeze),
        };
    }

    /// <summary>Spread wide under the wingsuit: arms straight out, legs long, the body pitched into the glide.</summary>
    public static RiderStance Wingsuit(float t)
    {
        float glide = Wave(t, WingsuitLength), ripple = Wave(t, WingsuitLength / 2f, 0.15f);
        return new RiderStance
        {
            bodyAngle = -12f + 2f * glide, crouch = 0.04f, torsoAngle = -6f, headAngle = 16f - 2f * glide,
            frontShoulder = 104f + 6f * glide, frontElbow = 4f + 3f * ripple,
            backShoulder = -104f + 6f * glide, backElbow = 4f - 3f * ripple,
            board = new Vector2(0f, 0.14f), boardAngle = 2f * glide,
        };
    }

    /// <summary>Dropping into a chasm: arms thrown up and flailing, legs kicking, the board tilting back and forth.</summary>
    public static RiderStance FallingChasm(float t)
    {
        float flail = Wave(t, FallingLength / 2f), kick = Wave(t, FallingLength), wobble = Wave(t, FallingLength, 0.25f);
        return new RiderStance
        {
            crouch = 0.3f + 0.12f * kick, torsoAngle = 4f * kick, headAngle = -18f + 6f * wobble,
            frontShoulder = 158f + 28f * flail, frontElbow = 24f + 22f * kick,
            backShoulder = -160f + 28f * Wave(t, FallingLength / 2f, 0.5f), backElbow = 24f - 22f * kick,
            board = new Vector2(0.05f * wobble, 0.28f + 0.1f * wobble), boardAngle = 16f * kick,
        };
    }
}
