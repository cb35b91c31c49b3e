using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;

namespace Powderline.Bench;

/// <summary>The game scene as the headless host builds it, with a fixed seed and a quiet console.</summary>
internal static class BenchScene
{
    public const int Seed = 20240601;

    public static Scene Build()
    {
        Log.SetStandardError(false);
        GameRandom.Seed(Seed);
        return GameSceneBuilder.Build(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = new MemorySettingsStore(),
        });
    }
}
