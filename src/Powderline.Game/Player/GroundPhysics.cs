using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>How the rider's body behaves on the ground.</summary>
public sealed class GroundPhysics : IValidated
{
    /// <summary>Linear drag per second of the body while riding, grinding and after a crash.</summary>
    public float drag { get; set; }

    /// <summary>Rate at which the rider turns to the slope while riding or seated after a crash.</summary>
    public float rotateSpeed { get; set; } = 2f;

    public GroundPhysics Copy() => (GroundPhysics)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.InRange(drag, 0f, AirPhysics.MaxDrag, nameof(drag));
        check.InRange(rotateSpeed, 0f, 100f, nameof(rotateSpeed));
    }
}
