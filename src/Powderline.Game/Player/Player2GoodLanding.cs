using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>
/// A landing is good when the angle between the ground's normal and the rider's up axis is below
/// <see cref="minAngle"/> or above <see cref="maxAngle"/> degrees.
/// </summary>
public sealed class Player2GoodLanding : IValidated
{
    public float minAngle { get; set; } = 45f;

    public float maxAngle { get; set; } = 135f;

    /// <summary>Speed added along the ground after a good landing with a flip.</summary>
    public float additionSpeed { get; set; } = 5f;

    public Player2GoodLanding Copy() => (Player2GoodLanding)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.Require(minAngle is >= 0f and <= 180f, "must lie in [0, 180]", nameof(minAngle));
        check.Require(maxAngle >= minAngle && maxAngle <= 180f, "must lie in [minAngle, 180]", nameof(maxAngle));
        check.InRange(additionSpeed, 0f, Player2.MaxSetting, nameof(additionSpeed));
    }
}
