using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

/// <summary>
/// What the rider needs of the effects and the sound: its particle effects shown and hidden, its one-shot sounds,
/// and the looping ride sound. Until one is installed, the null object leaves the rider silent and without effects.
/// </summary>
public interface IRiderFeedback
{
    /// <summary>Shows (and plays) or hides one of the rider's effects at the rider.</summary>
    void SetEffect(RiderEffect effect, bool visible);

    void PlaySound(RiderSound sound);

    /// <summary>Starts or stops the looping sound of the board on snow.</summary>
    void SetSkiingLoop(bool playing);
}
