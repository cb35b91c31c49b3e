using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Replays;

namespace Powderline.Bench;

/// <summary>
/// The "replay" command: the bytes a frame allocates in steady play within a run with the game recording its input
/// and without (the recorder taken out), and the size of the replay file of the run under way after ten minutes of the
/// autopilot's play (a replay holds its own run only).
/// </summary>
internal static class ReplayBenchmarks
{
    public const string CommandName = "replay";

    private const int Frames = 3600;
    private const int TenMinutes = 60 * 60 * 10;

    public static int Run()
    {
        // Measured after a first pass, which takes what the first frames of a fresh process allocate once (code
        // being compiled to its faster tier), whichever is measured first.
        BytesPerFrame(recording: true);
        double without = BytesPerFrame(recording: false);
        double recording = BytesPerFrame(recording: true);
        Console.WriteLine($"replay: whole frame {recording:F1} B/frame recording, {without:F1} B/frame without the recorder (steady play within a run, {Frames} frames)");

        var (bytes, events, runFrames) = TenMinuteFile();
        Console.WriteLine($"replay: the run under way after ten minutes of the autopilot's game makes a {bytes} B replay file ({events} input events over its {runFrames / 60} s, {bytes * 60.0 * 60.0 / Math.Max(1, runFrames):F0} B a minute)");
        return 0;
    }

    private static double BytesPerFrame(bool recording)
    {
        var host = BenchScene.Start(autoplay: true, tutorialDone: true);
        var game = GameManager.Instance!;
        var recorder = host.Scene.FindFirst<ReplayRecorder>()!;
        if (!recording)
            host.Scene.Destroy(recorder);
        // From the second run on (the first run's end has made its replay), over a stretch no run ends in: a run's
        // end makes its replay, once a run, which is not steady play.
        for (int run = 2; run < 40; run++)
        {
            host.RunUntil(() => game.runsThisLaunch >= run && game.InGamePlay(), 60 * 60 * 20);
            host.Step(200);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
                host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.runsThisLaunch == run && game.InGamePlay())
                return allocated / (double)Frames;
        }

        throw new InvalidOperationException("no run lasted long enough to measure");
    }

    private static (int Bytes, int Events, int RunFrames) TenMinuteFile()
    {
        var host = BenchScene.Start(autoplay: true, tutorialDone: true);
        var recorder = host.Scene.FindFirst<ReplayRecorder>()!;
        host.Step(TenMinutes);
        recorder.OnQuit();
        var replay = recorder.LastReplay ?? throw new InvalidOperationException("ten minutes of play made no replay");
        if (replay.Frames != TenMinutes)
            throw new InvalidOperationException($"the last replay ends at frame {replay.Frames}, not at the ten minutes");
        return (ReplayFile.Write(replay).Length, replay.Events.Length, replay.RunFrames);
    }
}
