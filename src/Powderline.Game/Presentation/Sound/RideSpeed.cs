namespace Powderline.Game.Presentation.Sound;

/// <summary>
/// How fast the rider goes for the senses: 0 at the slowest riding speed, 1 at the fastest. The controller's own
/// speed ratio is full long before the top speed, which would leave the hiss and the spray nothing to grow into.
/// </summary>
public static class RideSpeed
{
    public static float Of(Player.Player? rider) => rider is null ? 0f : rider.speedRange.Scale(rider.currentMagnitude);
}
