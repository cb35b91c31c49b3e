using System.Globalization;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Core;

/// <summary>
/// Stands in for the item manager and the forest effects, writing down what the terrain hands them: every placed
/// run (the title hills as "title"), every drawn stretch and every forest. Two equal records are two equal slopes.
/// </summary>
internal sealed class SlopeRecorder : ITerrainItems, IForestEffects
{
    public readonly List<string> Lines = new();

    /// <summary>
    /// Authored runs placed since the title hills were last laid (each is one call): the title is laid right after
    /// the streams are seeded, so this is what the terrain stream has handed out.
    /// </summary>
    public int PlacedRunsSinceTitle { get; private set; }

    public static SlopeRecorder InstallIn(Scene scene)
    {
        var recorder = new SlopeRecorder();
        scene.InstallPorts(recorder);
        if (GameManager.HasInstance)
            GameManager.Instance!.RunStarting += _ => recorder.Lines.Add("run");
        return recorder;
    }

    /// <summary>
    /// The placed runs only, each run's list starting after the title hills it followed. A run starts on title
    /// hills laid afresh, so what was placed while the title waited before it is left out.
    /// </summary>
    public List<List<string>> Runs()
    {
        var runs = new List<List<string>>();
        bool runStarted = false;
        foreach (var line in Lines)
        {
            if (line == "run")
            {
                runStarted = true;
            }
            else if (line == "title")
            {
                if (runStarted && runs.Count > 0)
                    runs.RemoveAt(runs.Count - 1);
                runStarted = false;
                runs.Add(new List<string>());
            }
            else if (line.StartsWith('K') && runs.Count > 0)
            {
                runs[^1].Add(line);
            }
        }

        return runs;
    }

    public void ProcessItemInfo(Keypoint[] keypoints)
    {
        if (TerrainManager.HasInstance && ReferenceEquals(keypoints, TerrainManager.Instance!.titleScreenHills))
        {
            Lines.Add("title");
            PlacedRunsSinceTitle = 0;
            return;
        }

        PlacedRunsSinceTitle++;
        foreach (var k in keypoints)
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"K {k.startPoint.X:F3} {k.startPoint.Y:F3} {k.width} {k.height} {k.shape} {k.isChasm}"));
    }

    public void ProcessItemToSpawn(float left, float right) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"C {left:F3} {right:F3}"));

    public void KeepLandingClear(float from, float to) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"L {from:F3} {to:F3}"));

    public void PlayFallingLeaves(Vector3 position) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"F {position.X:F3}"));
}
