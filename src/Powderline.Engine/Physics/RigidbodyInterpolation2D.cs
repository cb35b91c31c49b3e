namespace Powderline.Engine.Physics;

/// <summary>Whether the drawn pose of a body should be smoothed between physics steps.</summary>
public enum RigidbodyInterpolation2D
{
    None,

    /// <summary>Requested smoothing. Stored for the host; the engine currently draws the last stepped pose.</summary>
    Interpolate,
}
