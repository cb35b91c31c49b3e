using System.Numerics;
using System.Text.Json.Serialization;
using Powderline.Engine.Content;
using Powderline.Engine.Physics;

namespace Powderline.Game.Player;

public sealed partial class Player2
{
    /// <summary>Largest speed, force, rate or time an authored setting takes: far above what plays well, far below what breaks the ride.</summary>
    private const float MaxSetting = 1000f;

    /// <summary>Limits and start of the force-based rider: speeds in units per second.</summary>
    public sealed class BasePhysics : IValidated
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

        public BasePhysics Copy() => (BasePhysics)MemberwiseClone();

        public void Validate(ContentValidator check)
        {
            check.Require(maxSpeed is > 0f and <= MaxSetting, "must be above 0 and at most 1000", nameof(maxSpeed));
            check.InRange(gravityScale, 0f, MaxSetting, nameof(gravityScale));
            check.InRange(suction, 0f, MaxSetting, nameof(suction));
        }
    }

    /// <summary>How the rider is driven while it touches the ground.</summary>
    public sealed class GroundPhysics : IValidated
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

        public GroundPhysics Copy() => (GroundPhysics)MemberwiseClone();

        public void Validate(ContentValidator check)
        {
            check.InRange(minSpeed, 0f, MaxSetting, nameof(minSpeed));
            check.InRange(acceleration, 0f, MaxSetting, nameof(acceleration));
            check.InRange(pushSpeed, 0f, MaxSetting, nameof(pushSpeed));
            check.Require(pushDuration is > 0f and <= MaxSetting, "must be above 0 and at most 1000", nameof(pushDuration));
            check.InRange(suction, 0f, MaxSetting, nameof(suction));
            check.InRange(drag, 0f, Powderline.Game.Player.AirPhysics.MaxDrag, nameof(drag));
            check.InRange(rotationFilter, 0f, MaxSetting, nameof(rotationFilter));
        }
    }

    /// <summary>How the rider is driven in the air.</summary>
    public sealed class AirPhysics : IValidated
    {
        public float maxSpeedForAcceleration { get; set; } = 50f;

        /// <summary>Acceleration along the rider's right axis, units per second per second.</summary>
        public float acceleration { get; set; }

        /// <summary>Linear drag per second while flipping.</summary>
        public float drag { get; set; }

        /// <summary>Rate at which the rider turns to its direction of flight, per second.</summary>
        public float airRotationFilter { get; set; } = 20f;

        public AirPhysics Copy() => (AirPhysics)MemberwiseClone();

        public void Validate(ContentValidator check)
        {
            check.InRange(acceleration, 0f, MaxSetting, nameof(acceleration));
            check.InRange(drag, 0f, Powderline.Game.Player.AirPhysics.MaxDrag, nameof(drag));
            check.InRange(airRotationFilter, 0f, MaxSetting, nameof(airRotationFilter));
        }
    }

    /// <summary>
    /// A landing is good when the angle between the ground's normal and the rider's up axis is below
    /// <see cref="minAngle"/> or above <see cref="maxAngle"/> degrees.
    /// </summary>
    public sealed class GoodLandingSettings : IValidated
    {
        public float minAngle { get; set; } = 45f;

        public float maxAngle { get; set; } = 135f;

        /// <summary>Speed added along the ground after a good landing with a flip.</summary>
        public float additionSpeed { get; set; } = 5f;

        public GoodLandingSettings Copy() => (GoodLandingSettings)MemberwiseClone();

        public void Validate(ContentValidator check)
        {
            check.Require(minAngle is >= 0f and <= 180f, "must lie in [0, 180]", nameof(minAngle));
            check.Require(maxAngle >= minAngle && maxAngle <= 180f, "must lie in [minAngle, 180]", nameof(maxAngle));
            check.InRange(additionSpeed, 0f, MaxSetting, nameof(additionSpeed));
        }
    }

    /// <summary>What a bad landing leaves of the speed along the ground.</summary>
    public sealed class BadLandingSettings : IValidated
    {
        public float speed { get; set; } = 5f;

        public BadLandingSettings Copy() => (BadLandingSettings)MemberwiseClone();

        public void Validate(ContentValidator check) => check.InRange(speed, 0f, MaxSetting, nameof(speed));
    }

    /// <summary>The contact being handled; one record, reused for every contact point.</summary>
    public sealed class ContactInfo
    {
        public Collider2D? collider;
        public Vector2 position;
        public Vector2 normal;

        /// <summary>Speed of approach along the normal, units per second (positive towards the surface).</summary>
        public float normalSpeed;

        public Vector2 relativeVelocity;
        public bool isGroundContact;
        public bool isCeilingContact;
    }

    /// <summary>What the rider did since it last touched down or took off; made afresh at each enabling.</summary>
    public sealed class State
    {
        public float airTimer;
        public float groundTimer;
        public bool wasInAir;
        public bool flippedInAir;
    }
}
