using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;

namespace Powderline.Bench;

/// <summary>The game scene in the headless host, with a fixed seed and a quiet console.</summary>
internal static class BenchScene
{
    public const int Seed = 20240601;

    public static HeadlessHost Start(int seed = Seed, bool autoplay = false)
    {
        Log.SetStandardError(false);
        return HeadlessGame.Start(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = new MemorySettingsStore(),
            Autoplay = autoplay,
        }, seed);
    }
}
