using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;

namespace Powderline.Game.Composition;

/// <summary>The shipped game, seeded, built by the composition root and hosted headless, ready to step.</summary>
public static class HeadlessGame
{
    public static HeadlessHost Start(GameOptions options, long seed, ViewSize? view = null) =>
        HeadlessHost.Seeded(seed, () => GameSceneBuilder.Build(options), view);

    /// <summary>The shipped content with nothing saved, optionally played by the autopilot.</summary>
    public static HeadlessHost Start(long seed, bool autoplay = false, ViewSize? view = null) =>
        Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = autoplay }, seed, view);
}
