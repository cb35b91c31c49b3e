namespace Powderline.Game.Terrain;

/// <summary>An authored run of keypoints appended to the slope as a whole.</summary>
public sealed class CustomSequence
{
    /// <summary>A label for the author.</summary>
    public string name = "Style of terrain";

    /// <summary>The run in order; placing it rewrites the placement fields of these records.</summary>
    public Keypoint[] keypoints = [];

    public override string ToString() => name + " " + keypoints.Length;
}
