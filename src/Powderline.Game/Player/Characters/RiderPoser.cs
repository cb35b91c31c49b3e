using System.Numerics;
using Powderline.Engine.Animation;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// Turns a <see cref="RiderStance"/> into the local placement of every <see cref="RiderBone"/>. With the feet on
/// the board the legs are solved as two-bone chains so the ankles land exactly on the bindings; once the board is thrown
/// the legs follow their own angles. Limbs rest pointing down their bone's
/// -y axis from the joint.
/// </summary>
public sealed class RiderPoser(RiderProportions size)
{
    private const float DegToRad = MathF.PI / 180f;


    public RiderProportions Size { get; } = size;

    public void Apply(in RiderStance s, AnimationPose pose)
    {
        var p = Size;
        float ankleLift = p.BoardThickness * 0.5f + p.AnkleHeight;

        float crouchHip = p.Ground + p.BoardThickness + p.AnkleHeight + p.HipAboveAnkle(s.crouch);
        float seatedHip = p.Ground + p.SeatHeight;
        var hipsInBody = new Vector2(0f, crouchHip + (seatedHip - crouchHip) * Math.Clamp(s.sit, 0f, 1f)) + s.hips;
        var hips = ToRig(s, hipsInBody);
        float hipsAngle = s.bodyAngle + s.hipAngle;

        var backJoint = hips + Rotate(new Vector2(-p.HipHalfWidth, 0f), hipsAngle);
        var frontJoint = hips + Rotate(new Vector2(p.HipHalfWidth, 0f), hipsAngle);

        float backThigh, backShin, frontThigh, frontShin;
        Vector2 boardCentre;
        float boardAngle;
        if (!s.boardThrown)
        {
            boardAngle = s.bodyAngle + s.boardAngle;
            boardCentre = ToRig(s, new Vector2(0f, p.Ground + p.BoardThickness * 0.5f) + s.board);
            var backAnkle = boardCentre + Rotate(new Vector2(-p.StanceHalfWidth, ankleLift), boardAngle);
            var frontAnkle = boardCentre + Rotate(new Vector2(p.StanceHalfWidth, ankleLift), boardAngle);
            SolveLeg(backJoint, backAnkle, p.Thigh, p.Shin, out backThigh, out backShin);
            SolveLeg(frontJoint, frontAnkle, p.Thigh, p.Shin, out frontThigh, out frontShin);
        }
        else
        {
            backThigh = hipsAngle + s.backHip;
            backShin = backThigh - s.backKnee;
            frontThigh = hipsAngle + s.frontHip;
            frontShin = frontThigh - s.frontKnee;
            // The thrown board's bone rests out of sight under the body, ready for the next state.
            boardAngle = s.bodyAngle;
            boardCentre = ToRig(s, new Vector2(0f, p.Ground + p.BoardThickness * 0.5f));
        }

        Place(pose, RiderBone.Board, boardCentre, boardAngle);
        pose.SetVisible((int)RiderBone.Board, !s.boardThrown);
        Place(pose, RiderBone.Hips, hips, hipsAngle);
        Place(pose, RiderBone.Torso, Vector2.Zero, s.torsoAngle);
        Place(pose, RiderBone.Head, new Vector2(0f, p.Torso + p.Neck), s.headAngle);

        Place(pose, RiderBone.BackThigh, new Vector2(-p.HipHalfWidth, 0f), backThigh - hipsAngle);
        Place(pose, RiderBone.BackShin, new Vector2(0f, -p.Thigh), backShin - backThigh);
        Place(pose, RiderBone.FrontThigh, new Vector2(p.HipHalfWidth, 0f), frontThigh - hipsAngle);
        Place(pose, RiderBone.FrontShin, new Vector2(0f, -p.Thigh), frontShin - frontThigh);

        float shoulderY = p.Torso - p.ShoulderDrop;
        Place(pose, RiderBone.BackUpperArm, new Vector2(-0.06f, shoulderY), s.backShoulder);
        Place(pose, RiderBone.BackForearm, new Vector2(0f, -p.UpperArm), s.backElbow);
        Place(pose, RiderBone.FrontUpperArm, new Vector2(0.06f, shoulderY), s.frontShoulder);
        Place(pose, RiderBone.FrontForearm, new Vector2(0f, -p.UpperArm), s.frontElbow);
    }

    /// <summary>
    /// Two-bone leg from the hip joint to the ankle; the knee bends to the counter-clockwise side of the hip-to-ankle
    /// line (forward, for a leg pointing down). Out of reach, the leg points straight at the target.
    /// </summary>
    public static void SolveLeg(Vector2 hip, Vector2 ankle, float thigh, float shin, out float thighAngle, out float shinAngle)
    {
        var toAnkle = ankle - hip;
        float distance = toAnkle.Length();
        var along = distance > 1e-5f ? toAnkle / distance : new Vector2(0f, -1f);
        distance = Math.Clamp(distance, MathF.Abs(thigh - shin) + 1e-4f, thigh + shin - 1e-4f);
        float cosHip = (thigh * thigh + distance * distance - shin * shin) / (2f * thigh * distance);
        float hipBend = MathF.Acos(Math.Clamp(cosHip, -1f, 1f));
        var thighDirection = Rotate(along, hipBend / DegToRad);
        var knee = hip + thighDirection * thigh;
        var shinDirection = hip + along * distance - knee;
        thighAngle = AngleOfDown(thighDirection);
        shinAngle = AngleOfDown(shinDirection);
    }

    /// <summary>The bone angle whose -y axis points along <paramref name="direction"/>.</summary>
    public static float AngleOfDown(Vector2 direction) => MathF.Atan2(direction.X, -direction.Y) / DegToRad;

    public static Vector2 Down(float degrees) => new(MathF.Sin(degrees * DegToRad), -MathF.Cos(degrees * DegToRad));

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float c = MathF.Cos(degrees * DegToRad), sn = MathF.Sin(degrees * DegToRad);
        return new Vector2(v.X * c - v.Y * sn, v.X * sn + v.Y * c);
    }

    private static Vector2 ToRig(in RiderStance s, Vector2 bodyPoint) => s.body + Rotate(bodyPoint, s.bodyAngle);

    private static void Place(AnimationPose pose, RiderBone bone, Vector2 position, float degrees)
    {
        pose.SetPosition((int)bone, position);
        pose.SetAngle((int)bone, degrees);
    }
}
