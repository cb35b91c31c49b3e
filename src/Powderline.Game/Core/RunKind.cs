namespace Powderline.Game.Core;

/// <summary>Where a run's seed came from, which decides the seed of the run after it.</summary>
public enum RunKind
{
    /// <summary>A fresh slope: the next run gets a new one too.</summary>
    Random,

    /// <summary>A seed the player asked for (a code typed in, or the command line's): restarting rides it again.</summary>
    Chosen,

    /// <summary>The day's seed, the same for everyone on one UTC day: restarting rides it again.</summary>
    Daily,
}
