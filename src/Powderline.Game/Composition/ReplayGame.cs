using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Game.Replays;

namespace Powderline.Game.Composition;

/// <summary>A scene built to watch a recorded run: its seed, its profile (in memory only), its controller.</summary>
public static class ReplayGame
{
    /// <summary>Whether the replay rides on this game's content; if not, a sentence saying so.</summary>
    public static bool CanPlay(Replay replay, string contentFolder, string? dataFolder, out string fault)
    {
        string here = ContentVersion.Of(contentFolder, dataFolder);
        fault = replay.ContentVersion == here
            ? string.Empty
            : $"it was recorded on other game content (version {replay.ContentVersion}; this game's is {here}), where the run would not ride the same";
        return fault.Length == 0;
    }

    /// <summary>The options of a scene built as the replay's game was launched; seed <see cref="Engine.Core.GameRandom"/> with its launch seed first.</summary>
    public static GameOptions Options(Replay replay, string contentFolder, string? dataFolder)
    {
        var profile = new MemorySettingsStore();
        foreach (var (key, value) in replay.Profile)
        {
            switch (value.Kind)
            {
                case SettingKind.Int:
                    profile.SetInt(key, value.Int);
                    break;
                case SettingKind.Float:
                    profile.SetFloat(key, value.Float);
                    break;
                default:
                    profile.SetString(key, value.String ?? string.Empty);
                    break;
            }
        }

        return new GameOptions
        {
            ContentFolder = contentFolder,
            DataFolder = dataFolder,
            Settings = profile,
            Replay = replay,
            Controller = replay.Controller,
            TimeOfDay = replay.TimeOfDay,
            // The game's now stands at the launch's, so the day's run is that day's.
            Clock = new LaunchClock(replay.LaunchedAt),
        };
    }

    /// <summary>The replay's scene, seeded as its game was launched and hosted headless, ready to step.</summary>
    public static HeadlessHost Start(Replay replay, string contentFolder, string? dataFolder = null, ViewSize? view = null) =>
        HeadlessHost.Seeded(replay.LaunchSeed, () => GameSceneBuilder.Build(Options(replay, contentFolder, dataFolder)), view);
}
