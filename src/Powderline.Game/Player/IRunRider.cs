using Powderline.Game.Core;

namespace Powderline.Game.Player;

/// <summary>What the game flow needs of the rider.</summary>
public interface IRunRider
{
    /// <summary>Distance from the run's start point, in world units.</summary>
    float CurrentDistance { get; }

    void Play();

    void Revive();

    /// <summary>Returns the rider to its start pose on the title screen.</summary>
    void ResetPosition();
}
