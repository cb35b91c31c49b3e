/*
 * Only the centre and half-extents are stored; corners and full size are computed on each read, so
 * changing Center moves the whole box.
 */
using System.Numerics;

namespace Powderline.Engine.Mathematics;

/// <summary>An axis-aligned box with a centre and half-extents.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Halves the full size: (2, 4, 6) is stored as (1, 2, 3).
        Extents = size * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public readonly Vector3 Size => Extents * 2f;

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}
