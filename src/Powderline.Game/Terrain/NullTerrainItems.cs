using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Terrain;

/// <summary>No item manager yet: placed keypoints carry no items and drawn stretches stay empty.</summary>
public sealed class NullTerrainItems : ITerrainItems
{
    public static readonly NullTerrainItems Instance = new();

    public void ProcessItemInfo(Keypoint[] keypoints)
    {
    }

    public void ProcessItemToSpawn(float left, float right)
    {
    }

    public void KeepLandingClear(float from, float to)
    {
    }
}
