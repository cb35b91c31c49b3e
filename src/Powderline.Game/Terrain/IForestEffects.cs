using System.Numerics;

namespace Powderline.Game.Terrain;

/// <summary>What the foreground asks of the particle manager when it plants a forest.</summary>
public interface IForestEffects
{
    /// <summary>Lets leaves fall above a point of the ground.</summary>
    void PlayFallingLeaves(Vector3 position);
}
