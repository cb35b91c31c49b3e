using System.Numerics;

namespace Powderline.Engine.Animation;

/// <summary>One local placement per bone, indexed like the animator's bones; clips write into it.</summary>
public sealed class AnimationPose
{
    private readonly BonePose[] _bones;

    public AnimationPose(int boneCount) => _bones = new BonePose[boneCount];

    public int Count => _bones.Length;

    public ref BonePose this[int bone] => ref _bones[bone];

    public void SetPosition(int bone, Vector2 position) => _bones[bone].Position = new Vector3(position, _bones[bone].Position.Z);

    /// <summary>Turns a bone about the depth axis: positive degrees turn counter-clockwise in the game plane.</summary>
    public void SetAngle(int bone, float degrees) =>
        _bones[bone].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public void SetVisible(int bone, bool visible) => _bones[bone].Visible = visible;

    public void CopyFrom(AnimationPose other) => Array.Copy(other._bones, _bones, _bones.Length);

    /// <summary>Writes the blend of two poses of the same size into this one.</summary>
    public void Blend(AnimationPose from, AnimationPose to, float t)
    {
        for (int i = 0; i < _bones.Length; i++)
            _bones[i] = BonePose.Blend(from._bones[i], to._bones[i], t);
    }
}
