using System.Numerics;
using Powderline.Engine.Mathematics;

namespace Powderline.Game.Terrain;

/// <summary>Plane geometry for the force-based rider: intersections, normals, angles and rotations.</summary>
public static class GeometryUtils
{
    /// <summary>Intersection of the closed segments p1–p2 and p3–p4; the output is untouched when there is none.</summary>
    public static bool LineLineIntersection2D(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, ref Vector3 intersection)
    {
        var r = p2 - p1;
        var s = p4 - p3;
        float a = r.X * s.Y - r.Y * s.X;
        if (a == 0f)
            return false;
        float ua = ((p3.X - p1.X) * s.Y - (p3.Y - p1.Y) * s.X) / a;
        float ub = (r.Y * (p3.X - p1.X) - r.X * (p3.Y - p1.Y)) / a;
        if (ua < 0f || ua > 1f || ub < 0f || ub > 1f)
            return false;
        intersection = new Vector3(p1.X + r.X * ua, p1.Y + r.Y * ua, 0f);
        return true;
    }

    /// <summary>The counter-clockwise unit normal of the direction from p1 to p2.</summary>
    public static void CalculateNormal(Vector3 p1, Vector3 p2, out Vector3 normal) =>
        normal = Mathf.Normalized(new Vector3(p1.Y - p2.Y, p2.X - p1.X, 0f));

    public static void CalculateNormal(Vector2 p1, Vector2 p2, out Vector2 normal) =>
        normal = Mathf.Normalized(new Vector2(p1.Y - p2.Y, p2.X - p1.X));

    /// <summary>The vertex normal at p2 of the polyline p1–p2–p3.</summary>
    public static void CalculateNormal(Vector3 p1, Vector3 p2, Vector3 p3, out Vector3 normal)
    {
        var a = Mathf.Normalized(p1 - p2);
        var b = Mathf.Normalized(p3 - p2);
        normal = Mathf.Normalized(new Vector3(a.Y - b.Y, b.X - a.X, 0f));
    }

    /// <summary>An angle brought into [-180, 180].</summary>
    public static float NormaliseAngle180(float angle)
    {
        while (angle > 180f)
            angle -= 360f;
        while (angle < -180f)
            angle += 360f;
        return angle;
    }

    /// <summary>A quarter turn clockwise.</summary>
    public static Vector2 RotateRight(Vector2 vec) => new(vec.Y, -vec.X);

    public static Vector2 DirFromAngle(float angle) => new(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));

    public static float RotationFromRight(Vector2 vec) => MathF.Atan2(vec.Y, vec.X) * Mathf.Rad2Deg;

    public static float RotationFromUp(Vector2 vec) => RotationFromRight(vec) - 90f;

    /// <summary>The rotation about the depth axis whose local up axis points along <paramref name="vec"/>.</summary>
    public static Quaternion QuaternionFromUp(Vector2 vec) => Rotation.LookRotation(Vector3.UnitZ, new Vector3(vec, 0f));

    /// <summary>The rotation about the depth axis whose local right axis points along <paramref name="vec"/>.</summary>
    public static Quaternion QuaternionFromRight(Vector2 vec) => QuaternionFromUp(RotateRight(vec));

    /// <summary>Signed angle from dirA to dirB about an axis, both projected onto the plane across it.</summary>
    public static float AngleAroundAxis(Vector3 dirA, Vector3 dirB, Vector3 axis)
    {
        var a = dirA - axis * Vector3.Dot(dirA, axis) / MathF.Max(axis.LengthSquared(), 1e-12f);
        var b = dirB - axis * Vector3.Dot(dirB, axis) / MathF.Max(axis.LengthSquared(), 1e-12f);
        float angle = Mathf.Angle(a, b);
        return Vector3.Dot(axis, Vector3.Cross(a, b)) >= 0f ? angle : -angle;
    }

    /// <summary>The cubic Hermite spline from p1 (tangent t1) to v1 (tangent t2), exact at both ends.</summary>
    public static float Hermite(float p1, float t1, float v1, float t2, float amount)
    {
        if (amount == 0f)
            return p1;
        if (amount == 1f)
            return v1;
        double s = amount;
        double s2 = s * s;
        double s3 = s2 * s;
        return (float)((2.0 * p1 - 2.0 * v1 + t2 + t1) * s3 + (3.0 * v1 - 3.0 * p1 - 2.0 * t1 - t2) * s2 + t1 * s + p1);
    }
}
