using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>How the rider is driven while it touches the ground.</summary>
public sealed class Player2GroundPhysics : IValidated
{
    /// <summary>Lowest speed along the ground; 0 sets none.</summary>
    public float minSpeed { get; set; }

    public float maxSpeedForAcceleration { get; set; } = 100f;

    /// <summary>Acceleration along the ground, units per second per second.</summary>
    public float acceleration { get; set; }

    /// <summary>Speed added along the ground by one push; 0 never pushes.</summary>
    public float pushSpeed { get; set; }

    public float maxSpeedForPush { get; set; }

    /// <summary>Seconds between two pushes.</summary>
    public float pushDuration { get; set; } = 0.5f;

    /// <summary>Pull towards the ground, units per second per second, at full strength.</summary>
    public float suction { get; set; }

    /// <summary>Linear drag per second at full strength.</summary>
    public float drag { get; set; }

    /// <summary>Rate at which the rider turns to the ground's normal, per second.</summary>
    public float rotationFilter { get; set; } = 5f;

    public Player2GroundPhysics Copy() => (Player2GroundPhysics)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.InRange(minSpeed, 0f, Player2.MaxSetting, nameof(minSpeed));
        check.InRange(acceleration, 0f, Player2.MaxSetting, nameof(acceleration));
        check.InRange(pushSpeed, 0f, Player2.MaxSetting, nameof(pushSpeed));
        check.Require(pushDuration is > 0f and <= Player2.MaxSetting, "must be above 0 and at most 1000", nameof(pushDuration));
        check.InRange(suction, 0f, Player2.MaxSetting, nameof(suction));
        check.InRange(drag, 0f, AirPhysics.MaxDrag, nameof(drag));
        check.InRange(rotationFilter, 0f, Player2.MaxSetting, nameof(rotationFilter));
    }
}
