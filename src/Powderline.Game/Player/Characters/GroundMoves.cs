using System.Numerics;
using static Powderline.Game.Player.Characters.Motion;

namespace Powderline.Game.Player.Characters;

/// <summary>The rider's moves on the snow: waiting at the start, jumping, landing into the ride, grinding a rail.</summary>
public static class GroundMoves
{
    public const float WaitingLength = 3.2f;
    public const float JumpLength = 0.6f;
    public const float LandingLength = 0.7f;
    public const float GrindingLength = 1.6f;

    /// <summary>Standing relaxed: a slow breath, a shift of weight, a look down the slope and back.</summary>
    public static RiderStance Waiting(float t)
    {
        var s = RiderStance.Standing;
        float breath = Wave(t, WaitingLength / 2f);
        float sway = Wave(t, WaitingLength);
        s.crouch += 0.04f * breath;
        s.hips.X += 0.04f * sway;
        s.torsoAngle += 1.5f * breath - 1.5f * sway;
        s.headAngle += 6f * Wave(t, WaitingLength, 0.25f);
        s.frontShoulder += 3f * breath;
        s.backShoulder -= 3f * breath;
        return s;
    }

    /// <summary>Crouch to load the legs, spring up with the arms swinging, then draw the board up for the air.</summary>
    public static RiderStance Jump(float t)
    {
        var ride = RiderStance.Riding;
        float load = Ease(t, 0f, 0.16f), spring = Ease(t, 0.14f, 0.4f), tuck = Ease(t, 0.32f, JumpLength);
        var s = ride;
        s.crouch = Mix(Mix(ride.crouch, 0.9f, load), 0.02f, spring) + 0.22f * tuck;
        s.torsoAngle = Mix(Mix(ride.torsoAngle, -28f, load), -3f, spring) - 3f * tuck;
        s.headAngle = Mix(ride.headAngle, 18f, load) - 6f * spring;
        s.frontShoulder = Mix(Mix(ride.frontShoulder, 0f, load), 130f, spring) - 30f * tuck;
        s.backShoulder = Mix(Mix(ride.backShoulder, -50f, load), 90f, spring) - 160f * tuck;
        s.frontElbow = Mix(ride.frontElbow, 10f, spring) + 8f * tuck;
        s.backElbow = Mix(ride.backElbow, 10f, spring) + 6f * tuck;
        s.board = new Vector2(0f, 0.32f * tuck);
        return s;
    }

    /// <summary>The knees absorb the touch-down, then spring back into the riding stance, which the end holds.</summary>
    public static RiderStance Landing(float t)
    {
        var ride = RiderStance.Riding;
        float absorb = Ease(t, 0f, 0.15f), recover = EaseBack(t, 0.16f, LandingLength);
        var s = ride;
        s.crouch = Mix(Mix(0.3f, 0.95f, absorb), ride.crouch, recover);
        s.torsoAngle = Mix(Mix(-8f, -30f, absorb), ride.torsoAngle, recover);
        s.headAngle = Mix(Mix(4f, 20f, absorb), ride.headAngle, recover);
        s.hips.X = Mix(Mix(0f, 0.06f, absorb), ride.hips.X, recover);
        s.frontShoulder = Mix(Mix(80f, 58f, absorb), ride.frontShoulder, recover);
        s.backShoulder = Mix(Mix(-75f, -8f, absorb), ride.backShoulder, recover);
        s.frontElbow = Mix(Mix(12f, 40f, absorb), ride.frontElbow, recover);
        s.backElbow = Mix(Mix(12f, 30f, absorb), ride.backElbow, recover);
        return s;
    }

    /// <summary>Low on the rail, arms spread and see-sawing for balance, hips swaying over the board.</summary>
    public static RiderStance Grinding(float t)
    {
        float balance = Wave(t, GrindingLength), quick = Wave(t, GrindingLength / 2f, 0.2f);
        var s = RiderStance.Riding;
        s.crouch = 0.85f + 0.04f * quick;
        s.hips.X = 0.05f * balance;
        s.torsoAngle = -16f + 6f * balance;
        s.headAngle = 18f - 4f * balance;
        // One arm reaching ahead and one back, see-sawing like a tightrope walker's.
        s.frontShoulder = 70f + 14f * balance + 4f * quick;
        s.backShoulder = -112f + 14f * balance - 4f * quick;
        s.frontElbow = 14f + 6f * quick;
        s.backElbow = 10f - 6f * quick;
        s.boardAngle = 0f;
        return s;
    }
}
