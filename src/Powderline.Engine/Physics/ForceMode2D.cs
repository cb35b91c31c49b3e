namespace Powderline.Engine.Physics;

/// <summary>How a force or torque acts on a body.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous push in newtons (or newton-metres), spread over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum in newton-seconds, applied to the velocity at once.</summary>
    Impulse,
}
