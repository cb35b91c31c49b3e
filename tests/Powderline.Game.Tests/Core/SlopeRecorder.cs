using System.Globalization;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Core;

/// <summary>
/// Stands in for the item manager and the forest effects, writing down what the terrain hands them: every placed
/// run (the title hills as "title"), every drawn stretch and every forest. Two equal records are two equal slopes.
/// </summary>
internal sealed class SlopeRecorder : ITerrainItems, IForestEffects
{
    public readonly List<string> Lines = new();

    /// <summary>Authored runs placed after the title hills (each is one call).</summary>
    public int PlacedRuns { get; private set; }

    public static SlopeRecorder InstallIn(Scene scene)
    {
        var recorder = new SlopeRecorder();
        GamePorts.Of(scene).Install(recorder);
        return recorder;
    }

    /// <summary>The placed runs only, each run's list starting after the title hills it followed.</summary>
    public List<List<string>> Runs()
    {
        var runs = new List<List<string>>();
        foreach (var line in Lines)
        {
            if (line == "title")
                runs.Add(new List<string>());
            else if (line.StartsWith('K') && runs.Count > 0)
                runs[^1].Add(line);
        }

        return runs;
    }

    public void ProcessItemInfo(Keypoint[] keypoints)
    {
        if (TerrainManager.HasInstance && ReferenceEquals(keypoints, TerrainManager.Instance!.titleScreenHills))
        {
            Lines.Add("title");
            return;
        }

        PlacedRuns++;
        foreach (var k in keypoints)
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"K {k.startPoint.X:F3} {k.startPoint.Y:F3} {k.width} {k.height} {k.shape} {k.isChasm}"));
    }

    public void ProcessItemToSpawn(float left, float right) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"C {left:F3} {right:F3}"));

    public void PlayFallingLeaves(Vector3 position) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"F {position.X:F3}"));
}
