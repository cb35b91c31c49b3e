using Powderline.Engine.Content;
using Powderline.Game.Items.Patterns;

namespace Powderline.Game.Terrain;

/// <summary>The authored terrain (content/terrain.json): the origin, the title-screen hills and the runs.</summary>
public sealed class TerrainContent : IValidated
{
    public const string FileName = "terrain.json";

    /// <summary>Most title-screen keypoints: they are placed and drawn at once.</summary>
    public const int MaxTitleKeypoints = 20;

    public PointContent keypointOrigin { get; set; } = null!;
    public KeypointContent[] titleScreenHills { get; set; } = [];
    public SequenceContent[] customSequences { get; set; } = [];
    public SequenceContent[] chasmSequences { get; set; } = [];

    /// <summary>
    /// The opening of a run: its first <see cref="openingSequenceCount"/> runs are drawn from these in place of the
    /// ordinary and the chasm runs (an empty list keeps those), so a new player's first minute is gentler.
    /// </summary>
    public SequenceContent[] openingSequences { get; set; } = [];
    public SequenceContent[] openingChasmSequences { get; set; } = [];
    public int openingSequenceCount { get; set; }

    /// <summary>Every list of runs, the opening ones too.</summary>
    public IEnumerable<SequenceContent[]> AllSequences => [customSequences, chasmSequences, openingSequences, openingChasmSequences];

    /// <summary>
    /// How far the slope's body reaches below its surface, world units. Deep enough that the following camera,
    /// pulled back and dropped below a high rider, never sees under the slope.
    /// </summary>
    public float meshHeight { get; set; } = 40f;

    public void Validate(ContentValidator check)
    {
        check.Nested(nameof(keypointOrigin), keypointOrigin);
        check.Require(meshHeight is > 0f and <= 200f, "must be above 0 and at most 200 units", nameof(meshHeight));
        check.Each(nameof(titleScreenHills), titleScreenHills, 1);
        check.Require(titleScreenHills is null || titleScreenHills.Length <= MaxTitleKeypoints,
            $"has {titleScreenHills?.Length} entries, at most {MaxTitleKeypoints} are allowed", nameof(titleScreenHills));
        PlacementCheck.Check(check, nameof(titleScreenHills), titleScreenHills);
        check.Each(nameof(customSequences), customSequences, 1);
        check.Each(nameof(chasmSequences), chasmSequences);
        check.Each(nameof(openingSequences), openingSequences);
        check.Each(nameof(openingChasmSequences), openingChasmSequences);
        check.Require(openingSequenceCount is >= 0 and <= 1000, "must be a whole number from 0 to 1000", nameof(openingSequenceCount));
        NoChasms(check, nameof(customSequences), customSequences, nameof(chasmSequences));
        NoChasms(check, nameof(openingSequences), openingSequences, nameof(openingChasmSequences));
        HaveChasms(check, nameof(chasmSequences), chasmSequences);
        HaveChasms(check, nameof(openingChasmSequences), openingChasmSequences);
    }

    private static void NoChasms(ContentValidator check, string field, SequenceContent[]? list, string chasmField)
    {
        for (int i = 0; list is not null && i < list.Length; i++)
            check.Require(list[i] is null || !list[i].HasChasm, $"is an ordinary run; runs with chasms belong in {chasmField}", $"{field}[{i}]");
    }

    private static void HaveChasms(ContentValidator check, string field, SequenceContent[]? list)
    {
        for (int i = 0; list is not null && i < list.Length; i++)
            check.Require(list[i] is null || list[i].HasChasm, "has no chasm keypoint", $"{field}[{i}]");
    }

    /// <summary>The most mesh columns one chunk can have: the title hills drawn at once, or three keypoints in play.</summary>
    public int LargestChunkColumns()
    {
        int title = 0;
        foreach (var k in titleScreenHills)
            title += Columns(k);
        int widest = 0;
        foreach (var list in AllSequences)
        {
            foreach (var sequence in list)
            {
                foreach (var k in sequence.keypoints)
                    widest = Math.Max(widest, Columns(k));
            }
        }

        foreach (var k in titleScreenHills)
            widest = Math.Max(widest, Columns(k));
        return Math.Max(title, widest * TerrainManager.KeypointsPerChunk);
    }

    private static int Columns(KeypointContent k) => TerrainStrip.ColumnCount(k.ToKeypoint()) + 1;
}
