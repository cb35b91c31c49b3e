using Powderline.Desktop.Audio;
using Powderline.Desktop.Capture;
using Powderline.Desktop.CommandLine;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Audio;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Replays;

namespace Powderline.Desktop.Hosting;

/// <summary>The game's command: reads the flags, then plays in a window or runs headless.</summary>
internal static class GameCommand
{
    /// <param name="profileCompiledCode">The game's own process, not a test's: it keeps a profile of the code it compiles (<see cref="CompiledCodeProfile"/>).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? contentFolder = null,
        bool profileCompiledCode = false)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            error.WriteLine("error: " + parsed.Error);
            error.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Usage;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            output.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Ok;
        }

        if (options.ExportSoundsFolder is { } folder)
            return SoundExport.Run(folder, output) ? ExitCodes.Ok : ExitCodes.Failure;

        if (profileCompiledCode)
            CompiledCodeProfile.Start(options);

        if (options.ReplayPath is not null)
        {
            var replay = ReplayLibrary.TryLoad(options.ReplayPath, out string fault);
            if (replay is null)
            {
                Log.Error(fault);
                return ExitCodes.Failure;
            }

            return options.Headless ? RunHeadlessReplay(options, replay, output, contentFolder) : RunWindow(options, contentFolder, replay);
        }

        return options.Headless ? RunHeadless(options, output, contentFolder) : RunWindow(options, contentFolder);
    }

    /// <summary>
    /// Plays a replay to its end without a window: the same summary line as the recorded game printed after as many
    /// frames, then a line saying whether the ride matched the recording to its last frame.
    /// </summary>
    private static int RunHeadlessReplay(CommandLineOptions options, Replay replay, TextWriter output, string? contentFolder)
    {
        using var quit = new QuitSignal();
        using var session = GameLauncher.StartReplay(options, replay, contentFolder);
        if (session is null)
            return ExitCodes.Failure;
        return ReportingCrashes(() =>
        {
            quit.EnterFrameLoop();
            var host = new HeadlessHost(session.Scene, replay.RecordedView);
            Unheard(session.Scene);
            var player = session.Scene.FindFirst<ReplayPlayer>()!;
            host.RunUntil(() => player.IsOver || quit.Requested, player.FramesToStep);
            if (quit.Requested && !player.IsOver && host.Frames < player.FramesToStep)
            {
                Log.Warning($"stopped by a signal after {host.Frames} of {player.FramesToStep} frames");
                return ExitCodes.Interrupted;
            }

            player.Conclude();
            output.WriteLine(HeadlessSummary.Of(session.Scene, player.FramesPlayed).ToString());
            output.WriteLine(ReplayLine.Of(player));
            return player.Status == ReplayStatus.Finished ? ExitCodes.Ok : ExitCodes.Failure;
        });
    }

    /// <summary>No window, no speakers and nobody reading the sound: the sources move on as if heard, unmixed.</summary>
    private static void Unheard(Scene scene) => scene.Audio.Output = new DiscardingAudioOutput(workOutSamples: false);

    private static int RunHeadless(CommandLineOptions options, TextWriter output, string? contentFolder)
    {
        using var quit = new QuitSignal();
        using var session = GameLauncher.Start(options, contentFolder);
        if (session is null)
            return ExitCodes.Failure;
        return ReportingCrashes(() =>
        {
            int frames = options.Frames!.Value;
            quit.EnterFrameLoop();
            var host = new HeadlessHost(session.Scene);
            Unheard(session.Scene);
            StartBlur.Apply(session.Scene, options.Blur);
            int run = quit.Requested ? 0 : host.RunUntil(() => quit.Requested, frames);
            var summary = HeadlessSummary.Of(session.Scene, run);
            output.WriteLine(summary.ToString());
            if (options.Autoplay)
                output.WriteLine(AutopilotSession.Report(session.Scene, summary.Frames).ToString());
            if (summary.Frames < frames)
            {
                Log.Warning($"stopped by a signal after {summary.Frames} of {frames} frames");
                return ExitCodes.Interrupted;
            }

            return ExitCodes.Ok;
        });
    }

    private static int RunWindow(CommandLineOptions options, string? contentFolder, Replay? replay = null)
    {
        ScreenshotRequest? screenshot = null;
        if (options.ScreenshotPath is not null)
        {
            // Prepared before the session is built, so a path that cannot be used fails without
            // starting the game.
            screenshot = ScreenshotRequest.Prepare(options.ScreenshotPath, options.ScreenshotAtSeconds!.Value, out string? problem);
            if (screenshot is null)
            {
                Log.Error(problem!);
                return ExitCodes.Failure;
            }
        }

        using var quit = new QuitSignal();
        var sessions = new GameSessions(options, contentFolder);
        // Not in a using, because WindowHost takes the session over: it may dispose it midway to
        // switch to another.
        var first = replay is null ? sessions.Game() : sessions.Replay(replay);
        if (first is null)
            return ExitCodes.Failure;
        return ReportingCrashes(() =>
        {
            // Leaving the lambda disposes the host, which ends the session shown by then and
            // closes the window.
            using var host = new WindowHost(sessions, first, AntiAliasingChoice.Resolve(options.AntiAliasing, first.Scene.Settings), options.Blur, options.WindowSize);
            return host.Run(screenshot, quit);
        });
    }

    /// <summary>
    /// Runs the game; an unexpected error ends it with its full report on the console and in the log (which is
    /// still open here), after the window has been closed.
    /// </summary>
    private static int ReportingCrashes(Func<int> run)
    {
        // Covers only what run throws; building the session happens before this call.
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Log.Error("the game stopped on an unexpected error: " + e);
            return ExitCodes.Failure;
        }
    }
}
