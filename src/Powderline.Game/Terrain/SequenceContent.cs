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
        return new CustomSequence { name = name, keypoints = run };
    }

    public void Validate(ContentValidator check)
    {
        check.Require(!string.IsNullOrWhiteSpace(name), "is missing", nameof(name));
        check.Each(nameof(keypoints), keypoints, 1);
        check.Require(keypoints is null || keypoints.Length <= MaxKeypoints,
            $"has {keypoints?.Length} entries, at most {MaxKeypoints} are allowed", nameof(keypoints));
        PlacementCheck.Check(check, nameof(keypoints), keypoints);
    }
}
