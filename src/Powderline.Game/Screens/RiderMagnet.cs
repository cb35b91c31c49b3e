using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Screens;

/// <summary>The magnet gauge's view of the rider's magnet: the share of its time still to run.</summary>
public sealed class RiderMagnet(Rider rider) : IMagnetGauge
{
    public float MagnetRatio => rider.PowerUpMagnet?.currentRatio ?? 0f;
}
