using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Presentation.Sound;

/// <summary>
/// What any part needs of the sound manager: a sound type played as a one-shot (a button's click, a pickup), and
/// the music paused and resumed. The profile's switches are checked by the sound manager, not by the caller.
/// </summary>
public interface IGameSound
{
    void PlaySfx(SoundType type);

    void PlayMusic(SoundType type, bool loop);

    /// <summary>Pauses the music and the board's loop, whatever the switches say.</summary>
    void StopMusic();

    /// <summary>Resumes the music and the board's loop where they were paused.</summary>
    void ResumeMusic();
}
