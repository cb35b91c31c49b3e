using System.Runtime;
using Powderline.Desktop.CommandLine;
using Powderline.Engine.Platform;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Remembers which methods a launch had to compile, in a file in the data folder, and has the next launch compile
/// them on other cores ahead of the main thread (the runtime's multi-core JIT), so neither the start nor the first
/// run waits for the compiler: 0.61 to 0.42 s to the first headless frame. The window and the headless game run
/// different code, so each keeps its own profile. The runtime checks a profile before it uses it and ignores one
/// that is damaged or from another build, and each launch writes it anew.
/// </summary>
internal static class CompiledCodeProfile
{
    public const string FolderName = "compiled-code";

    public static void Start(CommandLineOptions options)
    {
        string folder = Path.Combine(DataFolder.Resolve(options.DataDirectory), FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game starts as it would without a profile; the data folder's own problems are reported by the game.
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(options.Headless ? "headless.profile" : "window.profile");
    }
}
