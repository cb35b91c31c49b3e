using System.Numerics;

namespace Powderline.Game.Items.Patterns;

/// <summary>A pending obstacle: what, where in the world, and its lean about the screen axis (degrees).</summary>
public struct ObstacleInfo
{
    public Obstacle.Type type;
    public Vector3 position;
    public float rotZ;

    public ObstacleInfo(Obstacle.Type type, Vector3 position, float rotZ)
    {
        this.type = type;
        this.position = position;
        this.rotZ = rotZ;
    }
}
