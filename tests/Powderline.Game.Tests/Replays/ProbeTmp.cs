/*
 * Records a seed's fourth or fifth run, plays it from its replay, and writes the differences
 * between the two scene states at the run's start to a text file, asserting nothing.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;

namespace Powderline.Game.Tests.Replays;

public class ProbeTmp
{
    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Probe(int seed)
    {
        // Seed 1 gives run 5, seed 2 gives run 4.
        int run = 4 + seed % 2;
        Dictionary<string, string>? live = null;
        var (replay, _) = ReplayDeterminismTests.Record(seed, ViewSize.Standard, run, onRunStart: s => live = SceneStateDump.Of(s));
        var host = ReplayGame.Start(replay, ContentFolder.Locate(), view: ViewSize.Standard);
        Dictionary<string, string>? fresh = null;
        // Subscribed before the first step, so a start within the three steps is caught.
        host.Scene.FindFirst<GameManager>()!.RunStarted += _ => fresh = SceneStateDump.Of(host.Scene);
        host.Step(3);
        var d = SceneStateDump.Differences(live!, fresh!);
        File.WriteAllLines($"/tmp/rc/diff-{seed}.txt", d);
    }
}
