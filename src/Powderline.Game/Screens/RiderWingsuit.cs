using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Screens;

/// <summary>The wings button's view of the rider's wingsuit: whether it flies, the time left, and opening it.</summary>
public sealed class RiderWingsuit(Rider rider) : IWingsuit
{
    public bool IsWingsuit => rider.IsWingsuit;

    public float WingsuitRatio => rider.flyer?.currentRatio ?? 0f;

    public void StartWingsuit() => rider.SetMovement(Rider.MovementType.Flyer, Rider.State.Boarding);
}
