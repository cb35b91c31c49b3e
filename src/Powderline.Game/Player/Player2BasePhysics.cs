using System.Numerics;
using System.Text.Json.Serialization;
using Powderline.Engine.Content;
using Powderline.Engine.Physics;

namespace Powderline.Game.Player;

/// <summary>Limits and start of the force-based rider: speeds in units per second.</summary>
public sealed class Player2BasePhysics : IValidated
{
    /// <summary>The speed limit and the reference of the forward speed ratio.</summary>
    public float maxSpeed { get; set; } = 100f;

    /// <summary>Multiplier of the world's gravity, applied by the controller itself.</summary>
    public float gravityScale { get; set; } = 1f;

    /// <summary>Layers of the ground, for the height readout's ray casts (authored as layer names).</summary>
    [JsonIgnore]
    public int groundRaycastLayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Velocity given when the controller is enabled (authored as a point).</summary>
    [JsonIgnore]
    public Vector2 initialVelocity { get; set; }

    /// <summary>Suction at enabling, units per second per second.</summary>
    public float suction { get; set; }

    public Player2BasePhysics Copy() => (Player2BasePhysics)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.Require(maxSpeed is > 0f and <= Player2.MaxSetting, "must be above 0 and at most 1000", nameof(maxSpeed));
        check.InRange(gravityScale, 0f, Player2.MaxSetting, nameof(gravityScale));
        check.InRange(suction, 0f, Player2.MaxSetting, nameof(suction));
    }
}
