using System.Text.Json.Serialization;
using Powderline.Engine.Content;
using Powderline.Game.Items.Patterns;

namespace Powderline.Game.Terrain;

/// <summary>One authored run of keypoints.</summary>
public sealed class SequenceContent : IValidated
{
    /// <summary>Longest run: it must fit into the keypoint buffer beside what is still ahead of the view.</summary>
    public const int MaxKeypoints = 12;

    public string name { get; set; } = string.Empty;
    public KeypointContent[] keypoints { get; set; } = [];

    /// <summary>The run's grind rail, if it has one.</summary>
    public GrindContent? grind { get; set; }

    /// <summary>The run's width, world units.</summary>
    [JsonIgnore]
    public float Width
    {
        get
        {
            float width = 0f;
            foreach (var k in keypoints ?? [])
                width += k?.width ?? 0f;
            return width;
        }
    }

    [JsonIgnore]
    public bool HasChasm
    {
        get
        {
            foreach (var k in keypoints ?? [])
            {
                if (k is { isChasm: true })
                    return true;
            }

            return false;
        }
    }

    public CustomSequence ToSequence()
    {
        var run = new Keypoint[keypoints.Length];
        for (int i = 0; i < run.Length; i++)
            run[i] = keypoints[i].ToKeypoint();
        return new CustomSequence { name = name, keypoints = run, hasGrind = grind is not null, grindObject = grind?.ToGrind() };
    }

    public void Validate(ContentValidator check)
    {
        check.Require(!string.IsNullOrWhiteSpace(name), "is missing", nameof(name));
        check.Each(nameof(keypoints), keypoints, 1);
        check.Require(keypoints is null || keypoints.Length <= MaxKeypoints,
            $"has {keypoints?.Length} entries, at most {MaxKeypoints} are allowed", nameof(keypoints));
        PlacementCheck.Check(check, nameof(keypoints), keypoints);
        if (grind is null)
            return;
        check.Nested(nameof(grind), grind);
        // The supports stand on the run's own slope: the ground under a support beyond the run is not yet placed.
        if (keypoints is not null && grind.points is not null && Array.TrueForAll(grind.points, p => p is not null))
            check.Require(grind.paddingX + grind.Width <= Width, "reaches beyond the end of its run", nameof(grind));
    }
}
