using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Ghost;
using Powderline.Game.Progress;

namespace Powderline.Bench;

/// <summary>
/// The "ghost" command: the autopilot rides one chosen seed again and again, so from the second run on a ghost of
/// its best run rides along while the run is recorded; it prints the bytes allocated per frame over 20 s of
/// steady play within a run, and the same with the "Ghost" setting off (recording only).
/// </summary>
internal static class GhostBenchmarks
{
    public const string CommandName = "ghost";

    public static int Run()
    {
        var (on, shownOn) = Measure(showGhost: true);
        var (off, shownOff) = Measure(showGhost: false);
        Console.WriteLine($"ghost: whole frame {on:F1} B/frame with the ghost riding along ({shownOn} of {Frames} frames), {off:F1} B/frame with the setting off ({shownOff} frames shown)");
        return 0;
    }

    private const int Frames = 1200;

    private static (double BytesPerFrame, int ShownFrames) Measure(bool showGhost)
    {
        var host = BenchScene.Start(autoplay: true, tutorialDone: true);
        var game = GameManager.Instance!;
        // Chosen on the title: asked during the intro flight, the rebuilt title would cut the flight short.
        host.RunUntil(() => game.currentState == GameState.MainMenu, 60 * 60);
        game.ChooseNextRun(new RunSeed(BenchScene.Seed, RunKind.Chosen));
        Profile.Instance!.ChangeDesktop(d => d.ShowGhost = showGhost);
        var ghost = host.Scene.FindFirst<GhostRider>()!;
        // The first run on the seed becomes its ghost at its summary; the second starts with it, and its first
        // showing of each state grows the ghost's animator once. Steady play is the third run on.
        host.RunUntil(() => game.runsThisLaunch >= 3 && game.InGamePlay(), 60 * 60 * 20);
        host.Step(200);

        int shown = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            host.Step();
            if (ghost.GhostShown)
                shown++;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (allocated / (double)Frames, shown);
    }
}
