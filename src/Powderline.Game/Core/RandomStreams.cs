using Powderline.Engine.Core;

namespace Powderline.Game.Core;

/// <summary>
/// The game's random streams, all derived from the one seed (<see cref="GameRandom.Seed"/>). What a seed's slope
/// is must not change with the autopilot, the window or the frame timing, so each concern draws from its own
/// stream, and the two that make the slope draw only at moments fixed by the terrain itself.
/// </summary>
public static class RandomStreams
{
    /// <summary>What the slope is: the runs appended, in the order they are placed (and the items they carry).</summary>
    public static readonly RandomStream Terrain = GameRandom.Stream("terrain");

    /// <summary>What grows on the slope: front trees, forest plants and so the forest's extent, in the order chunks are drawn.</summary>
    public static readonly RandomStream Scenery = GameRandom.Stream("scenery");

    /// <summary>The autopilot's choices (when to flip): playing with or without it leaves the slope as it is.</summary>
    public static readonly RandomStream Autopilot = GameRandom.Stream("autopilot");

    /// <summary>The seed of the next run after a random one, drawn as a run starts: a launch's runs follow from its seed.</summary>
    public static readonly RandomStream Runs = GameRandom.Stream("runs");

    /// <summary>Effects whose timing follows frames and the view (particles, falling leaves): nothing else depends on them.</summary>
    public static readonly RandomStream Cosmetic = GameRandom.Stream("cosmetic");
}
