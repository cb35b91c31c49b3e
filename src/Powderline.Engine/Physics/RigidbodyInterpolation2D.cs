namespace Powderline.Engine.Physics;

/// <summary>Whether the drawn pose of a body should be smoothed between physics steps.</summary>
public enum RigidbodyInterpolation2D
{
    None,

    /// <summary>The drawn pose slides from the pose before the last physics step to the pose after it.</summary>
    Interpolate,
}
