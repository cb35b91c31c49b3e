/*
 * Plays an autopilot game headless until the chosen run's replay arrives, turns that replay into
 * file bytes and back, then plays the result in a second game. The first game hands replays over
 * through the recorder's Finished event, which fires while RunUntil steps the frames. Only what
 * survives the round trip through the bytes reaches the second game, so the printed result covers
 * the file format as well as the playback.
 */
using System.Diagnostics;
using System.Globalization;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Replays;

namespace Powderline.Bench;

/// <summary>
/// The "latereplay" command: the replay of a late run of a long autopilot game (the 20th by default), its file's
/// size and the wall-clock time a game built fresh from that file alone takes to play it to its end, headless.
/// </summary>
internal static class LateReplayCommand
{
    public const string Name = "latereplay";

    /// <summary>An autopilot run lasts about a minute; this bounds a game whose runs never end.</summary>
    private const int FramesPerRunAtMost = 60 * 60 * 15;

    /// <summary>
    /// Returns 0 only when playback ends as Finished, 2 for bad arguments, and 1 when the run never
    /// came, the file was refused or playback ended otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        int run = 20;
        int seed = BenchScene.Seed;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            // NumberStyles.None admits digits only, so signs and spaces are refused, and so is a
            // seed of 0.
            bool read = int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0;
            if (read && args[i] == "--run")
                run = value;
            else if (read && args[i] == "--seed")
                seed = value;
            else
                return Usage();
        }

        // The loop reads whole pairs, so a lone "--run" passes through it unread and is caught
        // here.
        if (args.Length % 2 != 0)
            return Usage();

        var host = BenchScene.Start(seed, autoplay: true, tutorialDone: true);
        var recorder = host.Scene.FindFirst<ReplayRecorder>()!;
        Replay? late = null;
        int finished = 0;
        // The count passes the wanted number once, so later runs cannot replace the kept replay.
        recorder.Finished += replay =>
        {
            if (++finished == run)
                late = replay;
        };
        var recording = Stopwatch.StartNew();
        host.RunUntil(() => late is not null, run * FramesPerRunAtMost);
        if (late is null)
        {
            Console.Error.WriteLine($"latereplay: the game ended {finished} runs, not {run}, in the frames allowed");
            return 1;
        }

        double recordSeconds = recording.Elapsed.TotalSeconds;
        byte[] file = ReplayFile.Write(late);
        var fromFile = ReplayFile.TryRead(file, out string fault);
        if (fromFile is null)
        {
            Console.Error.WriteLine("latereplay: the replay's own file is refused: " + fault);
            return 1;
        }

        // Started before the game is built, so the play time includes loading its content.
        var playing = Stopwatch.StartNew();
        var watch = ReplayGame.Start(fromFile, ContentFolder.Locate());
        var player = watch.Scene.FindFirst<ReplayPlayer>()!;
        // Ten seconds of frames beyond the replay's length bound a player that never reports being
        // over.
        int stepped = watch.RunUntil(() => player.IsOver, fromFile.Frames + 60 * 10);
        double playSeconds = playing.Elapsed.TotalSeconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"latereplay: seed {seed}, run {run}: {fromFile.RunSeconds:F1} s of riding from frame {fromFile.RunStartFrame} ({fromFile.RunStartFrame / 3600.0:F1} min into the game, recorded in {recordSeconds:F1} s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"latereplay: its file is {file.Length} B ({fromFile.Events.Length} input events, {fromFile.Checkpoints.Length} checkpoints); played from the file in {playSeconds:F2} s ({stepped} frames stepped): {player.Status}, {player.Message}"));
        return player.Status == ReplayStatus.Finished ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Powderline.Bench latereplay [--run N] [--seed S]");
        return 2;
    }
}
