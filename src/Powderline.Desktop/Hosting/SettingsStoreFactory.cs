using Powderline.Engine.Storage;

namespace Powderline.Desktop.Hosting;

/// <summary>The one place where the host decides which settings store the game's profile lives in.</summary>
internal static class SettingsStoreFactory
{
    /// <summary>The store for a data folder. Until the crash-safe file store is in, progress lives in memory only.</summary>
    public static ISettingsStore Create(string dataFolder)
    {
        _ = dataFolder;
        return new MemorySettingsStore();
    }
}
