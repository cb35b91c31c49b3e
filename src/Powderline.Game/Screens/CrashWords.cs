/*
 * Turns a crash cause into a short phrase by testing its facts in a fixed order, where the first
 * match wins; rock collisions are worded further by the obstacle that was hit.
 */
using Powderline.Game.Items;
using Powderline.Game.Player;

namespace Powderline.Game.Screens;

/// <summary>What ended a run, in the few words its crash screen shows.</summary>
public static class CrashWords
{
    /// <summary>The words for a crash of unknown cause (a run ended by a tool, say).</summary>
    public const string Unknown = "Crash landing!";

    public const string Chasm = "Fell into a chasm";
    public const string WingsuitIntoSlope = "Flew into the slope";
    public const string CameToAStop = "Came to a stop";

    public static string Of(CrashCause? cause)
    {
        if (cause is not { } c)
            return Unknown;
        // Tested before the crash type, so a rider who stood still gets these words whatever the
        // type says.
        if (c.StoodStill)
            return CameToAStop;
        // Chasm and collision come before the wingsuit test, so a flyer who hits a tree reads "Hit
        // a tree". What remains is a bad landing: 12 degrees gives "Landed 12° too steep".
        return c.Type switch
        {
            Player.Player.CrashType.FallingChasm => Chasm,
            Player.Player.CrashType.CollideRock => Hit(c.Obstacle),
            _ when c.InWingsuit => WingsuitIntoSlope,
            _ => $"Landed {c.DegreesTooSteep}° too steep",
        };
    }

    /// <summary>
    /// A null or unlisted obstacle gets the general words.
    /// </summary>
    private static string Hit(Obstacle.Type? obstacle) => obstacle switch
    {
        Obstacle.Type.Rock1 or Obstacle.Type.Rock2 or Obstacle.Type.BigStone or Obstacle.Type.SymbolStone => "Hit a rock",
        Obstacle.Type.Tree1 or Obstacle.Type.Tree2 => "Hit a tree",
        Obstacle.Type.Flame => "Ran into a flame",
        Obstacle.Type.Cactus => "Hit a cactus",
        Obstacle.Type.Wall => "Hit a wall",
        Obstacle.Type.Camp => "Ran into a camp",
        _ => "Hit an obstacle",
    };
}
