/*
 * Satisfies IGameSound with empty methods, so a caller can request sound without a null check.
 */
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Presentation.Sound;

/// <summary>No sound manager: every request is silent.</summary>
public sealed class NullGameSound : IGameSound
{
    /// <summary>
    /// One instance can serve every caller because the class holds no state.
    /// </summary>
    public static readonly NullGameSound Instance = new();

    public void PlaySfx(SoundType type)
    {
    }

    public void PlayMusic(SoundType type, bool loop)
    {
    }

    public void StopMusic()
    {
    }

    public void ResumeMusic()
    {
    }
}
