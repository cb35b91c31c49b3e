using Powderline.Engine.Audio;

namespace Powderline.Game.Presentation.Sound;

/// <summary>The clips the game makes for itself, by name: each built from oscillators, noise, envelopes and filters.</summary>
public static class ClipLibrary
{
    private static readonly (string Name, Func<float[]> Make)[] Recipes =
    [
        ("click", ChimeClips.Click),
        ("coin", ChimeClips.Coin),
        ("power-up", ChimeClips.PowerUp),
        ("goal", ChimeClips.Goal),
        ("level-up", ChimeClips.LevelUp),
        ("smash-rock", ImpactClips.SmashRock),
        ("smash-fire", ImpactClips.SmashFire),
        ("crash", ImpactClips.Crash),
        ("landing", ImpactClips.Landing),
        ("thunder", WeatherClips.Thunder),
        ("skiing", SkiingLoop.Make),
        ("music", MusicLoop.Make),
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var recipe in Recipes)
                yield return recipe.Name;
        }
    }

    public static bool Has(string? name) => Array.Exists(Recipes, r => r.Name == name);

    private static readonly Lazy<AudioClip>[] Made = Array.ConvertAll(Recipes, r => new Lazy<AudioClip>(() => new AudioClip(r.Name, r.Make())));

    /// <summary>
    /// The named clip, made on first use and kept for the life of the process: a clip is the same sound every
    /// time, so a second scene (a test, a new game) does not make it again.
    /// </summary>
    public static AudioClip Make(string name)
    {
        int index = Array.FindIndex(Recipes, r => r.Name == name);
        if (index < 0)
            throw new ArgumentException($"the game makes no clip named \"{name}\"", nameof(name));
        return Made[index].Value;
    }
}
