using BenchmarkDotNet.Running;

namespace Powderline.Bench;

internal static class Program
{
    /// <summary>
    /// "fps [--frames N]" prints headless frames per second, "ride" the autopilot's figures, "items" a frame with items,
    /// "controllers" the two controllers side by side, "effects" a frame with effects and music, "hud" the HUD's bytes per frame, "combo [--heavy-snow]" the bytes of frames with a combo running (in heavy snow), "world" a night run's
    /// allocations, "ghost" a run with a ghost alongside, "replay" the recorder's bytes per frame and a ten-minute replay's size, "blur" the window's frame rate with and without the blur, "window" the window's frame rate and scene submission, "startup" the seconds to the first headless and window frame, "runstart" the CPU time of each run's first frame, "mix" how often the mixer's limiter acts in long play, "files" every file reader over bit flips and fuzzed files, "picture" the worst frame while the largest promotion picture goes to the GPU, "faults" what the autopilot meets that a player could not avoid, "framing" what the view shows of the rider and the slope, "novice" the novice pilot's first runs, "runs" the bytes allocated per run over a hundred autopilot runs, "latereplay" the size and play time of a late run's replay, "weather" each weather's frame cost, bytes per frame and the slope's visibility figure; anything else goes to BenchmarkDotNet.
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FpsCommand.Name)
            return FpsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == HudBenchmarks.CommandName)
            return HudBenchmarks.Run();
        if (args.Length > 0 && args[0] == ComboBenchmarks.CommandName)
            return ComboBenchmarks.Run(args);
        if (args.Length > 0 && args[0] == ItemBenchmarks.CommandName)
            return ItemBenchmarks.Run(args[1..]);
        if (args.Length > 0 && args[0] == EffectsCommand.Name)
            return EffectsCommand.Run();
        if (args.Length > 0 && args[0] == RideBenchmarks.CommandName)
            return RideBenchmarks.Run(args[1..]);
        if (args.Length > 0 && args[0] == WorldBenchmarks.WorldName)
            return WorldBenchmarks.RunWorld(args[1..]);
        if (args.Length > 0 && args[0] == WorldBenchmarks.BlurName)
            return WorldBenchmarks.RunBlur(args[1..]);
        if (args.Length > 0 && args[0] == GhostBenchmarks.CommandName)
            return GhostBenchmarks.Run();
        if (args.Length > 0 && args[0] == ReplayBenchmarks.CommandName)
            return ReplayBenchmarks.Run();
        if (args.Length > 0 && args[0] == RunStartCommand.Name)
            return RunStartCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == StartupCommand.Name)
            return StartupCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == WindowFrameCommand.Name)
            return WindowFrameCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == MixCommand.Name)
            return MixCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == FileFuzzCommand.Name)
            return FileFuzzCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == RunBoundaryBenchmarks.CommandName)
            return RunBoundaryBenchmarks.Run(args[1..]);
        if (args.Length > 0 && args[0] == PictureUploadBenchmark.CommandName)
            return PictureUploadBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == FaultsCommand.Name)
            return FaultsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == NoviceCommand.Name)
            return NoviceCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == FramingCommand.Name)
            return FramingCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == LateReplayCommand.Name)
            return LateReplayCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == WeatherCommand.Name)
            return WeatherCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == ControllerComparison.CommandName)
            return ControllerComparison.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
