using Powderline.Game.Core;

namespace Powderline.Game.Player;

/// <summary>No rider: a run covers no distance and has no one to start, revive or reset.</summary>
public sealed class NullRunRider : IRunRider
{
    public static readonly NullRunRider Instance = new();

    public float CurrentDistance => 0f;

    public void Play()
    {
    }

    public void Revive()
    {
    }

    public void ResetPosition()
    {
    }
}
