using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Sound;

/// <summary>No sound manager yet: the run is silent.</summary>
public sealed class NullRunMusic : IRunMusic
{
    public static readonly NullRunMusic Instance = new();

    public void PlayRunMusic()
    {
    }
}
