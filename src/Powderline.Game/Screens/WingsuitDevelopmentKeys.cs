using Powderline.Engine.Input;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Screens;

/// <summary>
/// Development keys of a run, taken by the HUD: B opens the wingsuit and A goes back to the snowboard, riding,
/// whether or not the wingsuit is bought (the wings button needs it bought).
/// </summary>
public static class WingsuitDevelopmentKeys
{
    /// <summary>Answers whether the key is one of these (used up even when the rider cannot change now).</summary>
    public static bool Handle(Key key)
    {
        if (key is not (Key.A or Key.B) || GameManager.Instance is not { } game || !game.InGamePlay() || Rider.Instance is not { } rider)
            return false;
        // Only a rider still riding or in the air can fly off: one that crashed or sinks into a chasm has ended its run.
        if (rider.currentState is Rider.State.Crashing or Rider.State.Sitting or Rider.State.Falling)
            return true;
        rider.SetMovement(key == Key.B ? Rider.MovementType.Flyer : Rider.MovementType.Snowboard, Rider.State.Boarding);
        return true;
    }
}
