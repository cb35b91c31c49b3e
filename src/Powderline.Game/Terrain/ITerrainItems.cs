namespace Powderline.Game.Terrain;

/// <summary>What the terrain asks of the item manager: decorate placed keypoints, populate a drawn stretch.</summary>
public interface ITerrainItems
{
    /// <summary>Turns the patterns of newly placed keypoints into pending pickups and obstacles.</summary>
    void ProcessItemInfo(Keypoint[] keypoints);

    /// <summary>Spawns the pending pickups and obstacles whose x lies in [left, right].</summary>
    void ProcessItemToSpawn(float left, float right);

    /// <summary>Keeps the stretch [from, to] free of obstacles: pending ones there are dropped, and so are those placed later.</summary>
    void KeepLandingClear(float from, float to);
}
