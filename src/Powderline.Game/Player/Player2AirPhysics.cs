using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>How the rider is driven in the air.</summary>
public sealed class Player2AirPhysics : IValidated
{
    public float maxSpeedForAcceleration { get; set; } = 50f;

    /// <summary>Acceleration along the rider's right axis, units per second per second.</summary>
    public float acceleration { get; set; }

    /// <summary>Linear drag per second while flipping.</summary>
    public float drag { get; set; }

    /// <summary>Rate at which the rider turns to its direction of flight, per second.</summary>
    public float airRotationFilter { get; set; } = 20f;

    public Player2AirPhysics Copy() => (Player2AirPhysics)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.InRange(acceleration, 0f, Player2.MaxSetting, nameof(acceleration));
        check.InRange(drag, 0f, AirPhysics.MaxDrag, nameof(drag));
        check.InRange(airRotationFilter, 0f, Player2.MaxSetting, nameof(airRotationFilter));
    }
}
