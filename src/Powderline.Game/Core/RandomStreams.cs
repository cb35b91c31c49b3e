using Powderline.Engine.Core;

namespace Powderline.Game.Core;

/// <summary>
/// The game's random streams of one scene, all derived from its seed (<see cref="Scene.Random"/>). What a seed's
/// slope is must not change with the autopilot, the window or the frame timing, so each concern draws from its own
/// stream, and the two that make the slope draw only at moments fixed by the terrain itself.
/// </summary>
public sealed class RandomStreams
{
    private RandomStreams(SceneRandom random)
    {
        Terrain = random.Stream("terrain");
        Scenery = random.Stream("scenery");
        Autopilot = random.Stream("autopilot");
        Runs = random.Stream("runs");
        Cosmetic = random.Stream("cosmetic");
    }

    /// <summary>What the slope is: the runs appended, in the order they are placed (and the items they carry).</summary>
    public RandomStream Terrain { get; }

    /// <summary>What grows on the slope: front trees, forest plants and so the forest's extent, in the order chunks are drawn.</summary>
    public RandomStream Scenery { get; }

    /// <summary>The autopilot's choices (when to flip): playing with or without it leaves the slope as it is.</summary>
    public RandomStream Autopilot { get; }

    /// <summary>The seed of the next run after a random one, drawn as a run starts: a launch's runs follow from its seed.</summary>
    public RandomStream Runs { get; }

    /// <summary>Effects whose timing follows frames and the view (particles, falling leaves): nothing else depends on them.</summary>
    public RandomStream Cosmetic { get; }

    /// <summary>The streams of <paramref name="scene"/>, made with it on first use; a part keeps them from its Awake.</summary>
    public static RandomStreams Of(Scene scene)
    {
        if (scene.TryGet<RandomStreams>(out var streams))
            return streams;
        streams = new RandomStreams(scene.Random);
        scene.Set(streams);
        return streams;
    }
}
