using System.Numerics;

namespace Powderline.Engine.Animation;

/// <summary>The local placement of one bone in a pose: position, rotation, scale and whether it is shown.</summary>
public struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public bool Visible;

    public BonePose(Vector3 position, Quaternion rotation, Vector3 scale, bool visible = true)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Visible = visible;
    }

    /// <summary>
    /// The pose a fraction <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.
    /// Visibility does not fade: it is the target's, so a part shown or hidden by a state switches at once.
    /// </summary>
    public static BonePose Blend(in BonePose from, in BonePose to, float t) =>
        new(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t),
            Vector3.Lerp(from.Scale, to.Scale, t), to.Visible);
}
