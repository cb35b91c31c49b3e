using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>How the rider's body behaves in the air.</summary>
public sealed class AirPhysics : IValidated
{
    /// <summary>Linear drag per second in the air and when falling into a chasm.</summary>
    public float drag { get; set; } = 0.2f;

    /// <summary>Linear drag per second while flipping.</summary>
    public float flipDrag { get; set; } = 0.5f;

    /// <summary>Flip rate multiplier: the rider turns at 180 × flipSpeed degrees per second (0 does not flip).</summary>
    public float flipSpeed { get; set; }

    /// <summary>Rate at which the airborne rider turns to its direction of flight.</summary>
    public float rotateVelocitySpeed { get; set; } = 5f;

    /// <summary>Most drag per second a rider still flies with: at 5 it loses a tenth of its speed each physics step.</summary>
    public const float MaxDrag = 5f;

    public AirPhysics Copy() => (AirPhysics)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.InRange(drag, 0f, MaxDrag, nameof(drag));
        check.InRange(flipDrag, 0f, MaxDrag, nameof(flipDrag));
        check.InRange(flipSpeed, 0f, 20f, nameof(flipSpeed));
        check.InRange(rotateVelocitySpeed, 0f, 100f, nameof(rotateVelocitySpeed));
    }
}
