namespace Powderline.Engine.Animation;

/// <summary>
/// Poses the bones for a moment of a clip: writes into <paramref name="pose"/> (which starts as the rest pose) for
/// <paramref name="time"/> seconds into the clip. Runs every frame, so it must not allocate.
/// </summary>
public delegate void AnimationSampler(AnimationPose pose, float time);
