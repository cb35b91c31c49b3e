using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>The speed bounds a movement controller rides between.</summary>
public sealed class BasePhysics : IValidated
{
    /// <summary>Lowest riding speed, units per second: the speed at the start of a run and after a revive.</summary>
    public float minSpeed { get; set; } = 5f;

    /// <summary>Speed at which the speed ratio reaches 1, units per second; the upper end of the slope speed.</summary>
    public float maxSpeed { get; set; } = 15f;

    public BasePhysics Copy() => (BasePhysics)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.Require(minSpeed > 0f, "must be above 0", nameof(minSpeed));
        check.Require(maxSpeed > minSpeed, "must be above minSpeed", nameof(maxSpeed));
        check.InRange(maxSpeed, 0f, 1000f, nameof(maxSpeed));
    }
}
