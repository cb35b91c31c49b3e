using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>What a bad landing leaves of the speed along the ground.</summary>
public sealed class Player2BadLanding : IValidated
{
    public float speed { get; set; } = 5f;

    public Player2BadLanding Copy() => (Player2BadLanding)MemberwiseClone();

    public void Validate(ContentValidator check) => check.InRange(speed, 0f, Player2.MaxSetting, nameof(speed));
}
