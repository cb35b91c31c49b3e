namespace Powderline.Game.Player;

/// <summary>What the rider did since it last touched down or took off; made afresh at each enabling.</summary>
public sealed class Player2RideState
{
    public float airTimer;
    public float groundTimer;
    public bool wasInAir;
    public bool flippedInAir;
}
