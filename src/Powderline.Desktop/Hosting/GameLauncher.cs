using Powderline.Desktop.CommandLine;
using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Replays;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Everything the window and the headless run share before the first frame: the data folder, the log file, the
/// random seed and the game scene built from the shipped content.
/// </summary>
internal static class GameLauncher
{
    public const string LogFileName = "powderline.log";

    /// <summary>
    /// Builds the game; null when it cannot start, after one clear error line on the console (a bad content file
    /// names the file, the place in it and the fault).
    /// </summary>
    public static GameSession? Start(CommandLineOptions options, string? contentFolder = null)
    {
        string dataFolder = DataFolder.Resolve(options.DataDirectory);
        var logFile = OpenLog(dataFolder);
        try
        {
            // Picked among the seeds that have a code, so every run can be shared by its code.
            GameRandom.Seed(options.Seed ?? SeedCode.PickRandom());
            // Logged, so a run worth playing again can be: --seed with this number, or --seed-code with the code.
            Log.Info($"seed {GameRandom.CurrentSeed} (code {SeedCode.Format(GameRandom.CurrentSeed)})");

            var scene = GameSceneBuilder.Build(new GameOptions
            {
                ContentFolder = contentFolder ?? ContentFolder.Locate(),
                DataFolder = dataFolder,
                Settings = FileSettingsStore.Open(dataFolder),
                Autoplay = options.Autoplay,
                AutopilotSkill = options.AutopilotSkill,
                SoundsInBackground = true,
                TimeOfDay = options.TimeOfDay,
                Weather = options.Weather,
                Controller = options.Controller,
                // A headless run opens nothing on the desktop; it logs what it would have opened.
                AddressOpener = options.Headless ? new LoggedAddressOpener() : new SystemAddressOpener(),
                Clipboard = options.Headless ? NoClipboard.Instance : new Input.RaylibClipboard(),
            });
            return new GameSession(scene, logFile);
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            Log.Error(e.Message);
            CloseLog(logFile);
            return null;
        }
    }

    /// <summary>
    /// Builds a scene to watch <paramref name="replay"/>: launched as its game was, on its own profile, keeping and
    /// sending nothing. Null, after one clear error line, when it cannot be played on this game's content.
    /// </summary>
    public static GameSession? StartReplay(CommandLineOptions options, Replay replay, string? contentFolder = null)
    {
        string dataFolder = DataFolder.Resolve(options.DataDirectory);
        var logFile = OpenLog(dataFolder);
        try
        {
            string content = contentFolder ?? ContentFolder.Locate();
            if (!ReplayGame.CanPlay(replay, content, dataFolder, out string fault))
            {
                Log.Error("the replay cannot be played: " + fault);
                CloseLog(logFile);
                return null;
            }

            GameRandom.Seed(replay.LaunchSeed);
            Log.Info($"replay of run {replay.Run.Code} ({replay.RunSeconds:F0} s, score {replay.Outcome.Score}), launched with seed {replay.LaunchSeed}");
            var scene = GameSceneBuilder.Build(ReplayGame.Options(replay, content, dataFolder));
            return new GameSession(scene, logFile);
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            Log.Error(e.Message);
            CloseLog(logFile);
            return null;
        }
    }

    private static FileLogSink? OpenLog(string dataFolder)
    {
        // A log that cannot be written is reported by the sink itself; the game plays on without it.
        var sink = FileLogSink.TryOpen(Path.Combine(dataFolder, LogFileName));
        if (sink is not null)
            Log.AddSink(sink);
        return sink;
    }

    internal static void CloseLog(FileLogSink? logFile)
    {
        if (logFile is null)
            return;
        Log.RemoveSink(logFile);
        logFile.Dispose();
    }
}
