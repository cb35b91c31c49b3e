using Powderline.Engine.Audio;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;

namespace Powderline.Bench;

/// <summary>The game scene in the headless host, with a fixed seed and a quiet console.</summary>
internal static class BenchScene
{
    public const int Seed = 20240601;

    /// <param name="wingsuitLevel">The wingsuit upgrade level the profile starts with; −1 leaves it locked.</param>
    /// <param name="tutorialDone">A returning player: the intro leads to the title, not the tutorial.</param>
    /// <param name="dataFolder">Where the game keeps its files (replays, ghosts, boards), as the game does; none when null.</param>
    /// <param name="relaxed">Runs ride on after a crash (the relaxed assist), so play goes on without the run-end screens.</param>
    /// <param name="weather">The weather held for the whole run; null lets it change as in play.</param>
    /// <param name="timeOfDay">The hour the day opens at; null keeps the authored start.</param>
    public static HeadlessHost Start(int seed = Seed, bool autoplay = false, int wingsuitLevel = -1, bool tutorialDone = false,
        string? dataFolder = null, bool relaxed = false, WeatherKind? weather = null, float? timeOfDay = null)
    {
        Log.SetStandardError(false);
        var settings = new MemorySettingsStore();
        if (relaxed)
            settings.SetInt(DesktopSettings.KEY_ASSIST_RELAXED, 1);
        if (tutorialDone)
            settings.SetInt(Profile.KEY_TUTORIAL, 1);
        if (wingsuitLevel >= 0)
            settings.SetInt(Profile.KEY_WINGSUIT_LEVEL, wingsuitLevel);
        var host = HeadlessGame.Start(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = settings,
            Autoplay = autoplay,
            DataFolder = dataFolder,
            Weather = weather,
            TimeOfDay = timeOfDay,
        }, seed);
        // As the game's headless mode runs: nobody hears the sound, so it is not worked out.
        host.Scene.Audio.Output = new DiscardingAudioOutput(workOutSamples: false);
        return host;
    }
}
