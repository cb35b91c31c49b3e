namespace Powderline.Engine.Tweening;

/// <summary>Easing curves of the tween facility.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    OutBounce,
    /// <summary>Swings out to the target, through the start to the opposite side and back to the start.</summary>
    Shake,
}
