using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Where a collider's local space sits in the frame of the body it hangs on: the local placements of every
/// transform from the collider up to (not including) the body's object, and the body object's world scale. Kept so
/// that the world can tell, each step and without allocating, whether a shape must be rebuilt.
/// </summary>
internal sealed class ShapeFrame
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Quaternion[] _rotations = Array.Empty<Quaternion>();
    private Vector3[] _scales = Array.Empty<Vector3>();
    private int _depth;
    private Vector3 _ownerScale;
    private bool _captured;

    /// <summary>Records the present placement and returns the matrix from collider-local to body space (row vectors).</summary>
    public Matrix3x2 Capture(Transform collider, Transform owner)
    {
        int depth = 0;
        for (var t = collider; t is not null && t != owner; t = t.Parent)
            depth++;
        if (_positions.Length < depth)
        {
            _positions = new Vector3[depth];
            _rotations = new Quaternion[depth];
            _scales = new Vector3[depth];
        }

        var matrix = Matrix3x2.Identity;
        int i = 0;
        for (var t = collider; t is not null && t != owner; t = t.Parent, i++)
        {
            _positions[i] = t.LocalPosition;
            _rotations[i] = t.LocalRotation;
            _scales[i] = t.LocalScale;
            float angle = Rotation.ZAngle(t.LocalRotation) * Mathf.Deg2Rad;
            matrix *= Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y) * Matrix3x2.CreateRotation(angle) *
                      Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);
        }

        _depth = depth;
        _ownerScale = owner.LossyScale;
        _captured = true;
        return matrix * Matrix3x2.CreateScale(_ownerScale.X, _ownerScale.Y);
    }

    public bool HasChanged(Transform collider, Transform owner)
    {
        if (!_captured)
            return true;
        int i = 0;
        for (var t = collider; t is not null && t != owner; t = t.Parent, i++)
        {
            if (i >= _depth || t.LocalPosition != _positions[i] || t.LocalRotation != _rotations[i] || t.LocalScale != _scales[i])
                return true;
        }

        return i != _depth || owner.LossyScale != _ownerScale;
    }

    /// <summary>The larger of the matrix's two axis scales, for round shapes under uneven scaling.</summary>
    public static float MaxAxisScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
