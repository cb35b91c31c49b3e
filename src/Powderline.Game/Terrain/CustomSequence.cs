namespace Powderline.Game.Terrain;

/// <summary>An authored run of keypoints appended to the slope as a whole.</summary>
public sealed class CustomSequence
{
    /// <summary>A label for the author.</summary>
    public string name = "Style of terrain";

    /// <summary>The run in order; placing it rewrites the placement fields of these records.</summary>
    public Keypoint[] keypoints = [];

    /// <summary>The run carries a grind rail.</summary>
    public bool hasGrind;

    /// <summary>The rail, placed relative to the run's first keypoint.</summary>
    public GrindObject? grindObject;

    public override string ToString() => name + " " + keypoints.Length + " grind: " + (hasGrind ? "True" : "False");
}
