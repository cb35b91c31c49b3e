/*
 * Counts Crashing and Sitting as crashed, but not Falling into a chasm.
 */
namespace Powderline.Game.Player;

public sealed partial class Player
{
    public bool Crashed => currentState is State.Crashing or State.Sitting;
}
