/*
 * Computes easing values, angles and directions for the terrain and for moving objects. EaseCurve
 * turns elapsed time into a value with one formula per Shape; the other methods convert between
 * angles and vectors. Results depend on the arguments alone, except that RotateToDirection writes
 * a transform's rotation and, when smoothing, reads the current scene's frame time. Zero and
 * turning sense differ between the angle methods, so an angle from one does not fit another
 * unconverted.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Terrain;

/// <summary>The terrain's easing curves and the angle and direction helpers shared by everything that moves.</summary>
public static class Utilities
{
    private const float Pi = 3.1415927f;

    /// <summary>
    /// The value of curve <paramref name="type"/> that starts at <paramref name="b"/> and changes by
    /// <paramref name="c"/> over duration <paramref name="d"/>, at time <paramref name="t"/> (not clamped).
    /// </summary>
    public static float EaseCurve(Shape type, float b, float c, float t, float d)
    {
        // Over the duration p runs from 0 to 1 and q from 0 to 2, so q = 1 is the midpoint where
        // the in-out curves change halves. A zero d makes both NaN or infinite.
        float p = t / d;
        float q = t / (d / 2f);
        switch (type)
        {
            case Shape.SineIn:
                return c - c * (float)Math.Cos(p * (Pi / 2f)) + b;
            case Shape.SineOut:
                return c * (float)Math.Sin(p * (Pi / 2f)) + b;
            case Shape.CircInOut:
                return q < 1f
                    ? -c / 2f * (MathF.Sqrt(1f - q * q) - 1f) + b
                    : c / 2f * (MathF.Sqrt(1f - (q - 2f) * (q - 2f)) + 1f) + b;
            case Shape.CircIn:
                // The root needs p of at most 1: at t = 1.1d it is taken of 1 - 1.21 and the
                // result is NaN.
                return -c * (MathF.Sqrt(1f - p * p) - 1f) + b;
            case Shape.CircOut:
                return c * MathF.Sqrt(1f - (p - 1f) * (p - 1f)) + b;
            case Shape.ExpoInOut:
                // The powers never reach zero: at t = 0 the formula would give b + c / 2048, so
                // both ends are returned exactly.
                if (t == 0f)
                    return b;
                if (t == d)
                    return b + c;
                return q < 1f
                    ? c / 2f * (float)Math.Pow(2, 10 * (q - 1f)) + b
                    : c / 2f * (2f - (float)Math.Pow(2, -10 * (q - 1f))) + b;
            case Shape.ExpoIn:
                return t == 0f ? b : c * (float)Math.Pow(2, 10 * (p - 1f)) + b;
            case Shape.ExpoOut:
                return t == d ? b + c : c * (1f - (float)Math.Pow(2, -10 * p)) + b;
            case Shape.SineOutBack:
            {
                // Time runs forward to the midpoint and then back, so the value peaks at b + c
                // when t = d / 2 and ends at b again. With d = 2, t = 0.5 and t = 1.5 both give u
                // = 1.
                float u = t < d / 2f ? 2f * t : 2f * (d - t);
                return c * (float)Math.Sin(u / d * (Pi / 2f)) + b;
            }

            case Shape.InBack:
                // The bracket is negative until p is about 0.63, so the value first backs away
                // from its goal: p = 0.5 gives b - 0.088c.
                return c * p * p * (2.70158f * p - 1.70158f) + b;
            case Shape.OutBack:
            {
                float o = p - 1f;
                return c * (o * o * (2.70158f * o + 1.70158f) + 1f) + b;
            }

            case Shape.InOutBack:
            {
                if (q < 1f)
                    return c / 2f * q * q * (3.5949094f * q - 2.5949094f) + b;
                float r = q - 2f;
                return c / 2f * (r * r * (3.5949094f * r + 2.5949094f) + 2f) + b;
            }

            case Shape.InCubic:
                return c * p * p * p + b;
            case Shape.OutCubic:
            {
                float o = p - 1f;
                return c * (o * o * o + 1f) + b;
            }

            case Shape.InOutCubic:
            {
                if (q < 1f)
                    return c / 2f * q * q * q + b;
                float r = q - 2f;
                return c / 2f * (r * r * r + 2f) + b;
            }

            case Shape.InQuart:
                return c * p * p * p * p + b;
            case Shape.OutQuart:
            {
                float o = p - 1f;
                return -c * (o * o * o * o - 1f) + b;
            }

            case Shape.InOutQuart:
            {
                if (q < 1f)
                    return c / 2f * q * q * q * q + b;
                float r = q - 2f;
                return -c / 2f * (r * r * r * r - 2f) + b;
            }

            default:
                return -c / 2f * ((float)Math.Cos(Pi * p) - 1f) + b;
        }
    }

    /// <summary>How far a direction points below the horizontal, in degrees within [0, 360).</summary>
    public static float GetAngleFromVector(Vector3 inputVector)
    {
        if (inputVector == Vector3.Zero)
            return 0f;
        float horizontal = MathF.Sqrt(inputVector.X * inputVector.X + inputVector.Z * inputVector.Z);
        // The horizontal length is never negative, so the arctangent stays within -90 to 90 and
        // the side is lost: (1, -1, 0) and (-1, -1, 0) both give 45, while (1, 1, 0) gives -45 and
        // becomes 315.
        float angle = (float)(Math.Atan2(-inputVector.Y, horizontal) * 57.29578);
        if (angle < 0f)
            angle += 360f;
        // A tiny negative angle plus 360 rounds to exactly 360 in a float; 0 keeps the result in
        // range.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Turns an object about the screen-perpendicular axis so its right axis points along a direction.</summary>
    public static void RotateToDirection(Transform rotateTrans, Vector3 inputDirection, float speed, float offsetAngle, bool withLerp)
    {
        // A direction this close to zero or to (0, 1, 0) leaves the rotation untouched, offset
        // included.
        if (Vector3.Distance(inputDirection, Vector3.Zero) < 0.00001f || Vector3.Distance(inputDirection, Vector3.UnitY) < 0.00001f)
            return;
        float degrees = MathF.Atan2(inputDirection.Y, inputDirection.X) * Mathf.Rad2Deg + offsetAngle;
        var target = Rotation.AngleAxis(degrees, Vector3.UnitZ);
        if (!withLerp)
        {
            rotateTrans.Rotation = target;
            return;
        }

        // Without a current scene the fraction is 0. Otherwise each call covers a share of the
        // turn that is left, so smoothing needs a call every frame: 1/60 s at speed 6 covers a
        // tenth.
        float frameTime = Scene.Current?.Time.DeltaTime ?? 0f;
        rotateTrans.Rotation = Rotation.Slerp(rotateTrans.Rotation, target, frameTime * speed);
    }

    /// <summary>The point at <paramref name="angle"/> degrees on a circle, clockwise from straight up.</summary>
    public static Vector3 RandomCircle(Vector3 center, float radius, float angle)
    {
        // Sine drives X and cosine drives Y, so angle 0 lies above the center and 90 on its +X
        // side. Nothing is random here; the caller picks the angle.
        float a = angle * 0.017453292f;
        return new Vector3(center.X + MathF.Sin(a) * radius, center.Y + MathF.Cos(a) * radius, center.Z);
    }

    /// <summary>
    /// Measured counter-clockwise from +X, unlike RandomCircle: a quarter turn gives (0, 1).
    /// </summary>
    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    public static Vector2 DegreeToVector2(float degree) => RadianToVector2(degree * 0.017453292f);
}
