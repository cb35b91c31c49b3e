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

    /// <summary>Makes the named clip.</summary>
    public static AudioClip Make(string name)
    {
        var recipe = Array.Find(Recipes, r => r.Name == name);
        if (recipe.Make is null)
            throw new ArgumentException($"the game makes no clip named \"{name}\"", nameof(name));
        return new AudioClip(name, recipe.Make());
    }
}
