using Powderline.Game.Core;

namespace Powderline.Game.Ghost;

/// <summary>No ghost part: never a ghost to show.</summary>
public sealed class NullGhostRider : IGhostRider
{
    public static readonly NullGhostRider Instance = new();

    public bool GhostShown => false;

    public float GhostLead => 0f;
}
