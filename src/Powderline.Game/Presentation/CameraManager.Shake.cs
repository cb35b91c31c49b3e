using System.Numerics;
using Powderline.Engine.Tweening;

namespace Powderline.Game.Presentation;

public sealed partial class CameraManager
{
    /// <summary>Ids of the running x, y and z tweens of the strong shake.</summary>
    public readonly int[] shakeTweens = new int[3];

    /// <summary>The light shake: a small nod about x that swings out and back, in game time.</summary>
    public void Shake()
    {
        if (!ReduceShake)
            Scene.Tweens.RotateAround(Transform, Vector3.UnitX, 0.4f, 0.42f).SetEase(Ease.Shake);
    }

    /// <summary>The player's "reduce screen shake": the shakes are a quarter as strong (a hint of the hit, no sway).</summary>
    private bool ReduceShake => ProfilePart.ValueOrDefault?.Desktop.ReduceShake == true;

    /// <summary>The strong shake: swings of <paramref name="shakeScale"/> degrees about x, y and z in real time.</summary>
    public void Shake(float shakeScale, float time)
    {
        foreach (int id in shakeTweens)
            Scene.Tweens.Cancel(id);
        Transform.Rotation = Quaternion.Identity;
        if (ReduceShake)
            shakeScale *= 0.25f;
        shakeTweens[0] = Scene.Tweens.RotateAround(Transform, Vector3.UnitX, shakeScale, time).SetEase(Ease.Shake).SetIgnoreTimeScale().Id;
        shakeTweens[1] = Scene.Tweens.RotateAround(Transform, Vector3.UnitY, shakeScale, time).SetEase(Ease.Shake).SetIgnoreTimeScale().Id;
        shakeTweens[2] = Scene.Tweens.RotateAround(Transform, Vector3.UnitZ, shakeScale, time).SetEase(Ease.Shake).SetIgnoreTimeScale().Id;
    }
}
